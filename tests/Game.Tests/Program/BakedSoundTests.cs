using DinoTrek.Engine;

namespace DinoTrek.Game.Tests;

public class BakedSoundTests
{
    /// <summary>
    /// A change to the synthesiser that forgets to mark the baked clips as old would ship stale sounds: every shipped
    /// clip must be what synthesis makes of its definition now.
    /// </summary>
    [Fact]
    public void Every_sound_the_build_baked_is_what_its_definition_makes_now()
    {
        var sounds = Path.Combine(GameHost.Assets, "Resources", "Audios");
        var names = Directory.GetFiles(sounds, "*.sound").Select(Path.GetFileNameWithoutExtension).ToArray();
        Assert.Equal(names.Length, Directory.GetFiles(BakedClips.Folder(GameHost.Assets), "*.clip").Length);

        var unbaked = Directory.CreateTempSubdirectory("dinotrek-unbaked-");
        try
        {
            var copy = Directory.CreateDirectory(Path.Combine(unbaked.FullName, "Resources", "Audios")).FullName;
            foreach (var file in Directory.GetFiles(sounds, "*.sound")) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            using var baked = new HeadlessHost(new EngineOptions { AssetsFolder = GameHost.Assets });
            using var made = new HeadlessHost(new EngineOptions { AssetsFolder = unbaked.FullName });
            Assert.All(names, name => Assert.Equal(
                made.Context.Resources.Load<AudioClip>("Audios/" + name)!.Samples,
                baked.Context.Resources.Load<AudioClip>("Audios/" + name)!.Samples));
        }
        finally
        {
            unbaked.Delete(recursive: true);
        }
    }
}
