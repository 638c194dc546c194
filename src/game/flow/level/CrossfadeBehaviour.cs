#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Flow;

/// <summary>The full-screen fade to and from the cover colour between levels.</summary>
public class CrossfadeBehaviour : Component
{
    /// <summary>Seconds of the fade to the cover colour.</summary>
    public float CrossfadeIn;

    /// <summary>Seconds of a fade-out from a fully opaque cover.</summary>
    public float CrossfadeOut;

    private Image? _image;
    private Color _openColor;
    private Color _closeColor;
    private bool _triggered;

    /// <summary>The one live fade of the scene.</summary>
    public static CrossfadeBehaviour? Instance { get; private set; }

    /// <summary>The cover image; its authored colour is captured on first use.</summary>
    public Image Image
    {
        get
        {
            // TODO
            return default!;
        }
    }

    /// <summary>Fades the cover in; the callback runs once it is opaque.</summary>
    public void BeginTransition(Action? transitionActiveCallback)
    {
        // TODO
    }

    /// <summary>Fades the cover out; the callback runs after it is transparent and hidden.</summary>
    public void EndTransition(Action? transitionCompleteCallback)
    {
        // TODO
    }

    /// <summary>Hides itself unless a fade has started, and becomes <see cref="Instance"/> or removes its duplicate object.</summary>
    protected override void Awake()
    {
        // TODO
    }
}
