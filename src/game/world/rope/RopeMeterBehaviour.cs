using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Tweens;
using Engine.Ui;
using Game.Scripts.CameraInput;

namespace Game.Scripts.Stacking;

/// <summary>The label over the player showing the rope still left, or "FULL".</summary>
public class RopeMeterBehaviour : Component
{
    /// <summary>The stack-full text.</summary>
    public const string StackFullText = "FULL";

    /// <summary>Unit written after the distance ("12M").</summary>
    public const string DistanceSuffix = "M";

    /// <summary>Distances of this or less are shown in the limit colour.</summary>
    public const int LimitDistance = 1;

    /// <summary>Scale of the pulsing "FULL" label, relative to its initial scale.</summary>
    public const float FullPulseScale = 1.3f;

    /// <summary>Seconds of one half of the "FULL" pulse.</summary>
    public const float FullPulseDuration = 0.5f;

    // Texts of the distances shown so far, so the per-frame refresh allocates no strings; the usual ones are made at once.
    private static readonly Dictionary<int, string> DistanceTexts = MakeDistanceTexts(PreparedDistances);

    /// <summary>Distances from 0 whose texts are made when the first meter is used.</summary>
    public const int PreparedDistances = 128;

    /// <summary>The hint shown over a fallen player once a touch can get it up again.</summary>
    public const string GetUpText = "TAP TO GET UP";

    /// <summary>Size of the hint's text, as a share of the label's own.</summary>
    public const float HintTextScale = 0.62f;

    [SerializeField] private Text _text = null!;
    private string? _hint;
    private string _shownBeforeHint = "";
    private float _fontSizeBeforeHint;
    private Vector2 _pillSizeBeforeHint;
    private Camera? _camera;
    private bool _isInitialized;
    private readonly Color _normalColor = Color.White;
    private readonly Color _limitColor = Color.Red;
    private Vector3 _initialTextScale;
    private bool _isStackFull;

    /// <summary>Whether "FULL" is shown.</summary>
    public bool IsStackFull => _isStackFull;

    /// <summary>Remembers the label's scale and takes the main camera.</summary>
    public void Initialize()
    {
        if (_text is null) throw new InvalidOperationException($"Rope meter '{Name}' has no text set; the scene must give it one.");
        _initialTextScale = _text.Transform.LocalScale;
        _camera = FindCamera();
        _isInitialized = true;
    }

    /// <summary>Shows the distance, red at 1 or less (ignored while "FULL" is shown).</summary>
    public void SetText(int distance)
    {
        if (_hint is not null)
        {
            _shownBeforeHint = DistanceText(distance);
            return;
        }
        if (_isStackFull) return;
        _text.Color = distance > LimitDistance ? _normalColor : _limitColor;
        _text.Value = DistanceText(distance);
    }

    /// <summary>Shows "FULL" in red with a pulsing scale.</summary>
    public void SetStackFullText()
    {
        if (_hint is not null)
        {
            _isStackFull = true;
            _shownBeforeHint = StackFullText;
            return;
        }
        _isStackFull = true;
        _text.Color = _limitColor;
        _text.Value = StackFullText;
        // A second call must not start a second pulse fighting the first.
        var label = _text.Transform;
        label.TweenKill();
        label.LocalScale = _initialTextScale;
        label.TweenScale(_initialTextScale * FullPulseScale, FullPulseDuration).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Clears "FULL" and restores the label's scale.</summary>
    public void ResetText()
    {
        _isStackFull = false;
        _text.Transform.TweenKill();
        _text.Transform.LocalScale = _initialTextScale;
    }

    /// <summary>World units kept between the top of the carried stack and the label's point.</summary>
    public const float StackClearance = 0.5f;

    /// <summary>Share of the way the label moves to its new side each frame, so it glides rather than jumps.</summary>
    public const float SideFollowFactor = 0.12f;

    /// <summary>Screen-direction threshold (share of the stick's deflection on screen) beyond which the label changes side.</summary>
    public const float SideSwitchThreshold = 0.35f;

    private WorldAnchor? _anchor;
    private float _side;
    private float _sideTarget;
    private float _labelWidth;

    /// <summary>
    /// Keeps the label off the character and off what lies ahead of it: it rises above the carried stack
    /// (<paramref name="stackTop"/>, world height), and when the character runs sideways on screen it moves to the side
    /// the character runs away from. <paramref name="forward"/> is the character's facing.
    /// </summary>
    public void KeepClear(Vector3 characterPosition, Vector3 forward, float? stackTop)
    {
        _anchor ??= _text?.Transform.Parent?.SceneObject.GetComponent<WorldAnchor>();
        if (_anchor is null) return;
        var rise = stackTop is { } top ? MathF.Max(0f, top + StackClearance - Transform.Position.Y) : 0f;
        _anchor.WorldOffset = new Vector3(0f, rise, 0f);
        if (_camera is not null)
        {
            var here = _camera.WorldToScreenPoint(characterPosition);
            var ahead = _camera.WorldToScreenPoint(characterPosition + forward);
            var dx = ahead.X - here.X;
            var length = MathF.Sqrt(dx * dx + (ahead.Y - here.Y) * (ahead.Y - here.Y));
            if (length > 1e-3f && MathF.Abs(dx / length) > SideSwitchThreshold) _sideTarget = -MathF.Sign(dx);
        }
        // A hint speaks to a player lying still: it sits straight over the character.
        if (_hint is not null) _sideTarget = 0f;
        _side += (_sideTarget - _side) * SideFollowFactor;
        if (_labelWidth <= 0f) _labelWidth = (_anchor.Transform as RectTransform)?.SizeDelta.X ?? 0f;
        _anchor.ScreenOffset = new Vector2(_side * _labelWidth * 0.75f, 0f);
    }

    /// <summary>The hint shown in place of the distance, or null.</summary>
    public string? Hint => _hint;

    /// <summary>Shows <paramref name="hint"/> in place of the distance, on a pill widened to hold it; null puts the distance back.</summary>
    public void SetHint(string? hint)
    {
        if (hint == _hint || _text is null) return;
        var pill = _text.Transform.Parent as RectTransform;
        if (_hint is null)
        {
            _shownBeforeHint = _text.Value;
            _fontSizeBeforeHint = _text.FontSize;
            if (pill is not null) _pillSizeBeforeHint = pill.SizeDelta;
        }
        _hint = hint;
        if (hint is null)
        {
            _text.FontSize = _fontSizeBeforeHint;
            _text.Value = _shownBeforeHint;
            if (pill is not null) pill.SizeDelta = _pillSizeBeforeHint;
            return;
        }
        _text.FontSize = _fontSizeBeforeHint * HintTextScale;
        _text.Value = hint;
        _text.Color = _normalColor;
        // Bold capitals run about 0.7 of the font size wide; the pill keeps its height and its rounded ends.
        if (pill is not null)
            pill.SizeDelta = new Vector2(MathF.Max(_pillSizeBeforeHint.X, hint.Length * _text.FontSize * 0.7f + _pillSizeBeforeHint.Y), _pillSizeBeforeHint.Y);
    }

    /// <summary>Turns the label to face along the line from the camera.</summary>
    protected override void Update()
    {
        if (!_isInitialized) return;
        if (_camera is null || _camera.IsDestroyed) _camera = FindCamera();
        if (_camera is null) return;
        var line = Transform.Position - _camera.Transform.Position;
        if (line.LengthSquared() > 1e-10f) Transform.Rotation = MathX.LookRotation(line, Vector3.UnitY);
    }

    private static Camera? FindCamera() => CameraController.MainCamera ?? Camera.Main;

    private static Dictionary<int, string> MakeDistanceTexts(int count)
    {
        var texts = new Dictionary<int, string>(2 * count);
        for (var d = 0; d < count; d++) texts[d] = d.ToString(CultureInfo.InvariantCulture) + DistanceSuffix;
        return texts;
    }

    private static string DistanceText(int distance)
    {
        if (DistanceTexts.TryGetValue(distance, out var text)) return text;
        text = distance.ToString(CultureInfo.InvariantCulture) + DistanceSuffix;
        DistanceTexts[distance] = text;
        return text;
    }
}
