namespace DinoTrek.Engine;

/// <summary>
/// Builds an engine context with everything wired in one place: every system and the resource loaders for
/// sounds, animation assets and art. Hosts make their context here; nothing is made later on first use.
/// </summary>
internal static class EngineBootstrap
{
    /// <param name="log">The log to write to, when the host made it first; by default one over the options' sink.</param>
    public static EngineContext Create(EngineOptions options, Log? log = null)
    {
        var (layers, sortingLayers) = LayerTable.Read(options.AssetsFolder);
        var context = new EngineContext(options, layers, sortingLayers, new NullGraphics(), log ?? new Log(options.LogSink));
        // Within each frame phase, systems run in this order: sound is mixed before anything else can start one,
        // input becomes pointer reports before finger gestures, and the world draws before the UI over it.
        context.Register(new AudioMixer());
        context.Register(new OperationPump());
        context.Register(new Input());
        context.Register(new PointerEvents());
        context.Register(new Gestures());
        context.Register(new PhysicsWorld());
        context.Register(new TweenSystem());
        context.Register(new AnimationSystem());
        context.Register(new MemberAccess());
        context.Register(new WorldRenderer());
        context.Register(new Gui());
        context.Register(new UiRenderer());
        context.Register(new ArtLibrary());
        context.Register(new Shaders());
        context.Register(new WebRequests());
        context.Register(new AddressOpener());
        context.Register(new AnalyticsClient());

        var clips = new ClipLibrary(context);
        context.Resources.RegisterLoader(clips.Load);
        // Once the first scene is made, not beside it: on a machine of two cores the game's other sounds slowed it.
        if (options.SynthesizeSoundsEarly) context.Scenes.SceneLoaded += PrepareOnce;
        void PrepareOnce(string scene)
        {
            context.Scenes.SceneLoaded -= PrepareOnce;
            clips.PrepareAll();
        }
        AnimationSystem.RegisterLoaders(context);
        context.System<ArtLibrary>().RegisterLoaders();
        context.System<Shaders>().RegisterLoaders();
        return context;
    }
}
