/*
 * Provides the component that level tests fill from JSON, with its enums and nested settings
 * class. Some fields are there to be refused, and Awake records what the others held when it ran.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Levels;

/// <summary>
/// Error tests quote these names in this order.
/// </summary>
public enum ProbeMode { Idle, Running, Falling }

[Flags]
public enum ProbeFlags { None = 0, Heavy = 1, Shiny = 2 }

[Serializable]
public sealed class ProbeSettings
{
    /// <summary>
    /// Starts at a value other than zero so that a test can tell a kept default from a cleared
    /// field.
    /// </summary>
    public float Speed = 1f;
    public List<Transform> Points = new();
}

/// <summary>A component with one field of every kind a level file can set.</summary>
public sealed class LevelProbe : Component
{
    public int Count;
    public long Big;
    public byte Small;
    [SerializeField] private float _speed = 2f;
    public double Precise;
    public string? Label;
    public bool Flag;
    public ProbeMode Mode;
    public ProbeFlags Flags;
    public Vector2 Size;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint = Color.White;
    public Material? Paint;
    public Mesh? Shape;
    public Sprite? Icon;
    public LayerMask Blockers;
    public Rect Area;
    public int? Maybe;
    public Transform? Target;
    public SceneObject? Root;
    public LevelProbe? Partner;
    public LevelProbeTarget? Helper;
    public Transform[] Points = [];
    public List<int> Numbers = new();
    public ProbeSettings Settings = new();
    /// <summary>
    /// Public but readonly, so a level file may not set it.
    /// </summary>
    public readonly int Fixed = 1;
    private int _hidden;
    public Dictionary<string, int>? Table;

    public float Speed => _speed;
    public int Hidden => _hidden;
    public int AwakeOrder;
    public Transform? TargetSeenInAwake;
    public ProbeSettings? SettingsSeenInAwake;
    public static int AwakeCounter;

    protected internal override void Awake()
    {
        // Incremented first, so a woken probe has at least 1 and 0 means never woken.
        AwakeOrder = ++AwakeCounter;
        TargetSeenInAwake = Target;
        SettingsSeenInAwake = Settings;
        _hidden = Fixed;
    }
}
