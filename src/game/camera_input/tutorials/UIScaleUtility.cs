using System.Numerics;
using Engine;

namespace Game.Scripts.CameraInput;

/// <summary>Scales a UI element to the screen's aspect ratio against a reference resolution.</summary>
public class UIScaleUtility : Component
{
    /// <summary>Least scale factor.</summary>
    public const float MinScale = 0.5f;

    [SerializeField] private Vector2 _referenceResolution = new(1125f, 2436f);
    [SerializeField] private float _clampScale = 1.7f;
#pragma warning disable CS0649 // set per scene
    [SerializeField] private bool _scaleContent;
#pragma warning restore CS0649
    [SerializeField] private Transform? _content;
    private Vector3 _initScale;

    /// <summary>The factor for a screen of <paramref name="screen"/> pixels against <paramref name="reference"/>, clamped to [0.5, <paramref name="clampScale"/>].</summary>
    public static float ScaleFactor(Vector2 screen, Vector2 reference, float clampScale) =>
        Math.Clamp(screen.X / screen.Y / (reference.X / reference.Y), MinScale, clampScale);

    /// <summary>Remembers the target's scale and scales it.</summary>
    protected override void OnEnable()
    {
        if (_scaleContent && _content is null && Transform.ChildCount > 0) _content = Transform.GetChild(0);
        var target = Target;
        _initScale = target.LocalScale;
        Scale();
    }

    /// <summary>Restores the target's scale.</summary>
    protected override void OnDisable() => Target.LocalScale = _initScale;

    private Transform Target => _scaleContent && _content is not null ? _content : Transform;

    private void Scale()
    {
        var target = Target;
        target.LocalScale *= ScaleFactor(World.Ui.ScreenSize, _referenceResolution, _clampScale);
    }
}
