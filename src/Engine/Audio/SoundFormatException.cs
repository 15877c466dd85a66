namespace DinoTrek.Engine;

/// <summary>A sound definition that cannot be read; the message names the file and line.</summary>
internal sealed class SoundFormatException(string message) : Exception(message);
