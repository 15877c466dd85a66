namespace DinoTrek.Engine;

/// <summary>Which waiting requests start first when all download slots are busy.</summary>
public enum DownloadPriority
{
    Low,
    Normal,
    High,
}
