using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweens;
using Game.Scripts.Characters;

namespace Game.Scripts.Stacking;

/// <summary>A fixed hazard: knocks the player back and gathers loose items onto its display points.</summary>
public class ObstacleBehaviour : InteractableBaseBehaviour
{
    /// <summary>Seconds a gathered item takes to reach its display point.</summary>
    public const float GatherDuration = 0.2f;

    [SerializeField] private List<Transform> _moneyPointList = new();
    private int _pointIndex;

    /// <summary>Knocks the player back, and gathers a loose item.</summary>
    protected override void OnInteract(Collider other)
    {
        if (PlayerOf(other) is { } player) player.OnObstacleCollide();
        GatherStackable(other);
    }

    /// <summary>Moves a loose item carried by <paramref name="other"/> onto the next display point.</summary>
    protected void GatherStackable(Collider other)
    {
        var item = other.GetComponent<StackableBehaviour>();
        if (item is null || item.IsInStack || _moneyPointList.Count == 0) return;
        item.Transform.TweenKill();
        if (_pointIndex >= _moneyPointList.Count) _pointIndex = 0;
        var point = _moneyPointList[_pointIndex];
        item.Transform.TweenMove(point.Position, GatherDuration);
        item.Transform.TweenRotate(Quaternion.Identity, GatherDuration);
        _pointIndex++;
    }

    /// <summary>The player's competitor when <paramref name="other"/> is the player's character body, else none.</summary>
    protected static CompetitorController? PlayerOf(Collider other)
    {
        var body = other.GetComponent<CharacterBehaviour>();
        return body?.Competitor is { IsPlayer: true, IgnoresObstacles: false } competitor ? competitor : null;
    }
}
