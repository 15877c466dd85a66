using System.Numerics;
using DinoTrek.Engine;

namespace DinoTrek.Engine.Tests.Core;

public enum SettingsMode { Slow, Fast }

/// <summary>A component with one field of every kind a file can set.</summary>
public sealed class Settings : Behaviour
{
    public struct Range
    {
        public float Min;
        public float Max;
    }

    public float Speed;
    public int Count;
    public bool Flag;
    public string Label = "";
    public SettingsMode Mode;
    public Vector2 Offset;
    public Color Tint;
    public List<int> Numbers = [];
    public Settings? Target;
    public SceneObject[] Others = [];
    public Range Pair;
    public Template? Prefab;
    /// <summary>What Target was when this component woke: references are set before any creation call.</summary>
    public bool TargetSetAtAwake;

    protected override void Awake() => TargetSetAtAwake = Target is not null;
}
