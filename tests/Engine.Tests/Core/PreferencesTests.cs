/*
 * Checks that preferences are kept in one file, survive a restart, merge with what another running
 * copy saved, and answer a broken, oversized or unwritable file with a warning instead of a crash.
 * A host started on the folder reads the file, and Save writes it. xUnit makes a new instance of
 * the class for each test case, so each has its own temporary folder, which Dispose deletes.
 */
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dinotrek-prefs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefsFile => Path.Combine(_folder, Preferences.FileName);

    [Fact]
    public void Values_survive_a_restart_and_deleted_keys_stay_deleted()
    {
        // Disposing the host before the next one opens stands for a restart. Save is not called,
        // so the values must have reached the file by the time the host is disposed.
        using (var host = TestHost.Create(_folder))
        {
            var p = host.Context.Preferences;
            p.SetInt("RateInterval", 3);
            p.SetString("FirstRun", "false");
            p.SetInt("Gone", 1);
            p.DeleteKey("Gone");
        }
        using var again = TestHost.Create(_folder);
        var prefs = again.Context.Preferences;
        Assert.Equal(3, prefs.GetInt("RateInterval"));
        Assert.Equal("false", prefs.GetString("FirstRun"));
        Assert.False(prefs.HasKey("Gone"));
        Assert.Equal(7, prefs.GetInt("Missing", 7));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public async Task Two_copies_of_the_game_on_one_file_keep_each_others_keys_and_never_break_it()
    {
        using var first = TestHost.Create(_folder);
        // Opened before the first copy saves, so it doesn't know FullScreen. Its own Save must
        // therefore merge with the keys in the file, or FullScreen would be lost.
        using var second = TestHost.Create(_folder);
        first.Context.Preferences.SetInt("FullScreen", 1);
        first.Context.Preferences.Save();
        second.Context.Preferences.SetInt("RateInterval", 2);
        second.Context.Preferences.Save();
        // Each task uses only its own copy's preferences; what the two share is the file.
        var a = Task.Run(() => SaveOften(first.Context.Preferences, "A"));
        var b = Task.Run(() => SaveOften(second.Context.Preferences, "B"));
        await Task.WhenAll(a, b);
        // Saving at the same moment, each may miss the other's very last change; the next save of each settles it.
        first.Context.Preferences.SetInt("A", 199);
        first.Context.Preferences.Save();
        second.Context.Preferences.SetInt("B", 199);
        second.Context.Preferences.Save();

        // A third host knows only what is on disk, so these values can't come from the memory of
        // the first two.
        using var third = TestHost.Create(_folder);
        var prefs = third.Context.Preferences;
        Assert.Equal(1, prefs.GetInt("FullScreen"));
        Assert.Equal(2, prefs.GetInt("RateInterval"));
        Assert.Equal(199, prefs.GetInt("A"));
        Assert.Equal(199, prefs.GetInt("B"));
        // Matching the end of the name catches temporary and set-aside files as well, since their
        // suffix comes after the file name.
        Assert.DoesNotContain(Directory.GetFiles(_folder), f => !f.EndsWith(Preferences.FileName, StringComparison.Ordinal));
        Assert.DoesNotContain(first.LogLines.Concat(second.LogLines).Concat(third.LogLines), l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Repeats the save so that the two tasks are likely to collide; the last value written is 199.
    /// </summary>
    private static void SaveOften(Preferences prefs, string key)
    {
        for (var i = 0; i < 200; i++)
        {
            prefs.SetInt(key, i);
            prefs.Save();
        }
    }

    /// <summary>
    /// Besides text that doesn't parse, this covers valid JSON of the wrong shape: a list at the
    /// top, a nested value, and one key given twice, where choosing either value would be a guess.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"RateInterval\": {\"nested\": 1}}")]
    [InlineData("{\"RateInterval\": 1, \"RateInterval\": 2}")]
    public void A_broken_file_is_set_aside_with_a_warning_and_a_fresh_store_begins(string content)
    {
        // Written before the host starts, because the file is read and judged at the start.
        File.WriteAllText(PrefsFile, content);
        using var host = TestHost.Create(_folder);

        Assert.False(host.Context.Preferences.HasKey("RateInterval"));
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".broken"));
        Assert.Contains(host.LogLines, l => l.StartsWith("warning: Preferences file") && l.Contains(".broken"));

        host.Context.Preferences.SetInt("RateInterval", 1);
        host.Context.Preferences.Save();
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".broken")); // the old one is never overwritten
    }

    [Fact]
    public void A_file_too_large_for_preferences_is_set_aside_unread()
    {
        // Setting the length makes a file one byte over the limit without writing its contents.
        using (var f = File.Create(PrefsFile)) f.SetLength(Preferences.MaxFileBytes + 1);
        using var host = TestHost.Create(_folder);
        Assert.False(File.Exists(PrefsFile));
        Assert.True(File.Exists(PrefsFile + ".broken"));
        Assert.Contains(host.LogLines, l => l.StartsWith("warning: Preferences file") && l.Contains("bytes"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_warns_and_leaves_no_temporary_file()
    {
        Directory.CreateDirectory(PrefsFile); // a folder where the file should be
        using var host = TestHost.Create(_folder);
        host.Context.Preferences.SetInt("RateInterval", 1);
        host.Context.Preferences.Save();
        Assert.Contains(host.LogLines, l => l.StartsWith("warning: Preferences could not be saved"));
        // The folder in the file's place is all that remains, so the failed save has removed its
        // temporary file.
        Assert.Equal([Preferences.FileName], Directory.EnumerateFileSystemEntries(_folder).Select(Path.GetFileName));
        // A failed save doesn't cost the running game its value; it is still held in memory.
        Assert.Equal(1, host.Context.Preferences.GetInt("RateInterval"));
    }

    [Fact]
    public void A_text_too_long_to_write_is_a_warning_not_a_crash()
    {
        using var host = TestHost.Create(_folder);
        // Escaped, this comes to 1.2 billion bytes. The string alone takes about 400 MB, so the
        // test needs that much memory to run.
        host.Context.Preferences.SetString("Note", new string('\u00e9', 200_000_000)); // six bytes each, escaped
        host.Context.Preferences.Save();
        Assert.Contains(host.LogLines, l => l.StartsWith("warning: Preferences could not be saved"));
        // The save fails before leaving anything behind, neither a partial file nor a temporary
        // one.
        Assert.Equal([], Directory.EnumerateFileSystemEntries(_folder));
    }
}
