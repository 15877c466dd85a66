namespace DinoTrek.Engine.Tests;

/// <summary>raylib's window and audio device are process-wide: every test that opens them joins this collection.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
