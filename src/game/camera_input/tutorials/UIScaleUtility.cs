#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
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
    [SerializeField] private bool _scaleContent;
    [SerializeField] private Transform? _content;
    private Vector3 _initScale;

    /// <summary>Remembers the target's scale and scales it.</summary>
    protected override void OnEnable()
    {
        // TODO
    }

    /// <summary>Restores the target's scale.</summary>
    protected override void OnDisable()
    {
        // TODO
    }

    private void Scale()
    {
        // TODO
    }
}
