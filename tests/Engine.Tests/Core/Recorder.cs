using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Core;

/// <summary>Holds the calls the recorders make; kept across scene loads so a scene's own creation calls are seen.</summary>
public sealed class CallLog : Component
{
    public readonly List<string> Calls = [];

    public static CallLog In(HeadlessHost host)
    {
        var o = host.Context.CreateObject("CallLog");
        host.Context.DontDestroyOnLoad(o);
        return o.AddComponent<CallLog>();
    }
}

/// <summary>Writes "Name.Call" for every engine call it receives, Name being its label or else its object's name.</summary>
public sealed class Recorder : Behaviour
{
    public bool StartRoutineOnStart;
    public string? Label;
    private List<string>? _calls;

    private void Note(string call)
    {
        _calls ??= Context.Objects.FindOfType<CallLog>(includeInactive: true)?.Calls;
        _calls?.Add($"{Label ?? Name}.{call}");
    }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start()
    {
        Note("Start");
        if (StartRoutineOnStart) StartRoutine(Ticking());
    }
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnGUI() => Note("OnGUI");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    private IEnumerator<Wait> Ticking()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            Note("Routine");
        }
    }
}

/// <summary>Runs a callback once, in its first Update.</summary>
public sealed class Spawner : Behaviour
{
    public Action? Spawn;

    protected override void Update()
    {
        Spawn?.Invoke();
        Spawn = null;
    }
}
