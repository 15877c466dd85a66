using System.Text.Json;
using System.Text.Json.Nodes;

namespace DinoTrek.Engine;

/// <summary>
/// The key-value preference store: integers and texts in one JSON file, written atomically.
/// A file that cannot be read is set aside, never silently wiped.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";
    private readonly SortedDictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    private readonly string? _file;
    private readonly Log _log;
    private bool _dirty;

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

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.TryGetValue<int>(out var i) ? i : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.TryGetValue<string>(out var s) ? s : fallback;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    private void Set(string key, JsonValue value)
    {
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Writes the store if anything changed: a temporary file first, then a rename over the old one.</summary>
    public void Save()
    {
        if (!_dirty || _file is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
            var obj = new JsonObject();
            foreach (var (k, v) in _values) obj[k] = v.DeepClone();
            var tmp = _file + ".tmp";
            File.WriteAllText(tmp, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, _file, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences could not be saved to {_file}: {e.Message}");
        }
    }

    private void Load()
    {
        if (_file is null || !File.Exists(_file)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_file)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (k, v) in root)
            {
                if (v is JsonValue value && (value.TryGetValue<int>(out _) || value.TryGetValue<string>(out _)))
                    _values[k] = (JsonValue)value.DeepClone();
                else throw new JsonException($"key '{k}' holds neither an integer nor a text");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _values.Clear();
            SetAside(e.Message);
        }
    }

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
