#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>A pooled coin that flies from a safe to the coin counter.</summary>
public class CoinBehaviour : Component
{
    [SerializeField] private RectTransform _image = null!;

    /// <summary>Starts the flight; the coin returns to the pool when it arrives.</summary>
    public void MoveCoin()
    {
        // TODO
    }
}
