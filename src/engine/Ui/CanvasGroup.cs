using Engine.Tweens;

namespace Engine.Ui;

/// <summary>Fades, disables or makes click-through a whole UI subtree at once.</summary>
/// <remarks>As a colour target only the alpha counts, so a fade tween animates <see cref="Alpha"/>.</remarks>
public sealed class CanvasGroup : Component, IColorTarget
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    /// <summary>Opacity multiplied into everything below, 0 to 1.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, buttons below do not react.</summary>
    public bool Interactable { get => _interactable; set => _interactable = value; }

    /// <summary>When false, pointer hits pass through everything below.</summary>
    public bool BlocksRaycasts { get => _blocksRaycasts; set => _blocksRaycasts = value; }

    /// <summary>When true, groups above this one have no effect below it.</summary>
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => _ignoreParentGroups = value; }

    Color IColorTarget.Color { get => Color.White.WithAlpha(_alpha); set => Alpha = value.A; }

    /// <summary>True unless an enabled group on <paramref name="obj"/> or above it switches interaction off.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            if (!g._interactable) return false;
            if (g._ignoreParentGroups) break;
        }
        return true;
    }
}
