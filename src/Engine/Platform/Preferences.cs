using System.Text.Json;
using System.Text.Json.Nodes;

namespace DinoTrek.Engine;

/// <summary>
/// The key-value preference store: integers and texts in one JSON file, written atomically.
/// A file that cannot be read is set aside, never silently wiped. Two copies of the game on one file each
/// write only what they changed, over what the other wrote.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";
    /// <summary>A few keys and counters take bytes; a file far larger is not this game's, and is set aside unread.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;
    private readonly SortedDictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    /// <summary>Keys set or deleted (null) since the last save.</summary>
    private readonly SortedDictionary<string, JsonValue?> _changes = new(StringComparer.Ordinal);
    private readonly string? _file;
    private readonly Log _log;

    private Preferences(string? file, Log log)
    {
        _file = file;
        _log = log;
    }

    public static Preferences Open(string? folder, Log log)
    {
        var prefs = new Preferences(folder is null ? null : Path.Combine(folder, FileName), log);
        prefs.Load();
        return prefs;
    }

    /// <summary>
    /// Writes a throwaway store to nowhere. The first write in a process compiles the writer's text checks for this
    /// processor (for keys as long as the game's), and the title's first frame saves, since it counts the visits; the
    /// window host has that done on a worker.
    /// </summary>
    internal static void WarmUp()
    {
        using var writer = new Utf8JsonWriter(Stream.Null, new JsonWriterOptions { Indented = true });
        new JsonObject { ["a throwaway key as long as the real ones"] = 1, ["another throwaway key"] = "a throwaway text" }.WriteTo(writer);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.TryGetValue<int>(out var i) ? i : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.TryGetValue<string>(out var s) ? s : fallback;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _changes[key] = null;
    }

    private void Set(string key, JsonValue value)
    {
        _values[key] = value;
        _changes[key] = value;
    }

    /// <summary>
    /// Writes the store if anything changed: a temporary file first, then a rename over the old one. A save that
    /// fails is a warning and leaves no temporary file; the values stay in memory for the next try.
    /// </summary>
    public void Save()
    {
        if (_changes.Count == 0 || _file is null) return;
        // A name of its own: another copy of the game saving at the same moment never shares the half-written file.
        var tmp = $"{_file}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
            MergeWhatOthersWrote();
            var obj = new JsonObject();
            foreach (var (k, v) in _values) obj[k] = v.DeepClone();
            // Straight through a writer: the serializer would first build its reflection cache, a large share of the
            // first start.
            using (var file = File.Create(tmp))
            using (var writer = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
                obj.WriteTo(writer);
            File.Move(tmp, _file, overwrite: true);
            _changes.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException or ArgumentException or InvalidOperationException)
        {
            _log.Warning($"Preferences could not be saved to {_file}: {e.Message}");
            try
            {
                File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Preferences: the unfinished {tmp} could not be removed: {cleanup.Message}");
            }
        }
    }

    private void Load()
    {
        if (_file is null || !File.Exists(_file)) return;
        try
        {
            Read(_values);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            _values.Clear();
            SetAside(e.Message);
        }
    }

    /// <summary>Takes up what the file holds now, then puts this run's own changes back over it.</summary>
    private void MergeWhatOthersWrote()
    {
        if (!File.Exists(_file)) return;
        var onDisk = new SortedDictionary<string, JsonValue>(StringComparer.Ordinal);
        try
        {
            Read(onDisk);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return; // what cannot be read now is replaced by what this run knows
        }
        _values.Clear();
        foreach (var (k, v) in onDisk) _values[k] = v;
        foreach (var (k, v) in _changes)
        {
            if (v is null) _values.Remove(k);
            else _values[k] = v;
        }
    }

    private void Read(IDictionary<string, JsonValue> into)
    {
        var size = new FileInfo(_file!).Length;
        if (size > MaxFileBytes) throw new InvalidDataException($"the file holds {size} bytes, more than the {MaxFileBytes} a preference file may");
        var root = JsonNode.Parse(File.ReadAllText(_file!), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
            ?? throw new JsonException("the file does not hold a JSON object");
        foreach (var (k, v) in root)
        {
            if (v is JsonValue value && (value.TryGetValue<int>(out _) || value.TryGetValue<string>(out _)))
                into[k] = (JsonValue)value.DeepClone();
            else throw new JsonException($"key '{k}' holds neither an integer nor a text");
        }
    }

    private static bool IsUnreadable(Exception e) =>
        e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException or OutOfMemoryException;

    private void SetAside(string reason)
    {
        var aside = _file + ".broken";
        for (var n = 2; File.Exists(aside); n++) aside = $"{_file}.broken-{n}";
        try
        {
            File.Move(_file!, aside);
            _log.Warning($"Preferences file {_file} could not be read ({reason}); kept it as {aside} and started afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {_file} could not be read ({reason}) nor set aside ({e.Message}); starting afresh in memory.");
        }
    }
}
