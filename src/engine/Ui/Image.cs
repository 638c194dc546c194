using Engine.Tweens;

namespace Engine.Ui;

/// <summary>A coloured rectangle, optionally showing a sprite and only partly filled.</summary>
public class Image : Graphic, IFillTarget
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private FillMethod _fillMethod = FillMethod.None;
    [SerializeField] private FillOrigin _fillOrigin = FillOrigin.Left;
    [SerializeField] private bool _fillClockwise = true;
    [SerializeField] private float _fillAmount = 1f;

    /// <summary>The sprite, or null for a plain rectangle.</summary>
    public Sprite? Sprite { get => _sprite; set => _sprite = value; }

    /// <summary>How <see cref="FillAmount"/> is shown; with <see cref="Engine.Ui.FillMethod.None"/> the image is always whole.</summary>
    public FillMethod FillMethod { get => _fillMethod; set => _fillMethod = value; }

    /// <summary>Where the fill starts.</summary>
    public FillOrigin FillOrigin { get => _fillOrigin; set => _fillOrigin = value; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get => _fillClockwise; set => _fillClockwise = value; }

    /// <summary>The shown fraction, kept within 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
}
