using System.Diagnostics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Audio;

/// <summary>
/// Plays a clip through the window host into a sound server's null sink and records the sink's monitor.
/// Needs a display and a running sound server (.ci/run starts both); reported as skipped without them.
/// </summary>
[Collection("Window")]
public class RealSoundTests
{
    [SkippableFact]
    public void Button_press_through_the_window_reaches_the_sound_device()
    {
        TestHost.NeedDisplay();
        Skip.IfNot(Run("pactl", "info"), "no sound server is running (pactl info fails)");
        var capture = Path.Combine(Directory.CreateTempSubdirectory("dinotrek-sound-").FullName, "capture.raw");
        using var recorder = Process.Start(new ProcessStartInfo("sh", ["-c", $"exec parec -d @DEFAULT_MONITOR@ --format=s16le --channels=1 --rate=44100 --raw --latency-msec=20 > '{capture}'"]))!;
        try
        {
            var options = new EngineOptions { AssetsFolder = Sounds.RepositoryAssets, Online = false, Language = "en", RethrowExceptions = true };
            using (var host = RaylibHost.Open(options, "sound test", out var problem) ?? throw new InvalidOperationException(problem))
            {
                Assert.IsType<RaylibAudioOutput>(host.Context.System<AudioMixer>().Output);
                var source = host.Context.CreateObject("Audio:button_press").AddComponent<AudioSource>();
                source.Clip = host.Context.Resources.Load<AudioClip>("Audios/button_press");
                source.Loop = true; // the server may take a second to start playing: keep sounding until it does
                source.Play();
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < 3) host.RunFrame();
            }
        }
        finally
        {
            Run("kill", "-INT", recorder.Id.ToString()); // an interrupt makes the recorder write out its tail
            recorder.WaitForExit(3000);
        }
        var bytes = File.ReadAllBytes(capture);
        var loudest = 0;
        for (var i = 0; i + 1 < bytes.Length; i += 2) loudest = Math.Max(loudest, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        Assert.True(loudest > 1000, $"loudest recorded sample {loudest} of {bytes.Length / 2}");
        // The limiter holds the device's input at -3 dBFS at most.
        Assert.InRange(loudest, 0, (int)(32768 * AudioMixer.Ceiling) + 200);
    }

    private static bool Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            p.WaitForExit(5000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // not installed
        }
    }
}
