using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Game.Scripts.CameraInput;

/// <summary>A hand moving along a path; finishes when a drag begins.</summary>
public class DragTutorial : TutorialBase
{
    /// <summary>Seconds of one walk along the path.</summary>
    public const float PathDuration = 1f;

    [SerializeField] private Transform[] _pathTransforms = [];
    private readonly List<Vector3> _path = new();

    /// <summary>Gives a tutorial built in code the points its hand walks through.</summary>
    internal void SetPath(Transform[] pathTransforms) => _pathTransforms = pathTransforms;

    /// <summary>Shows the tutorial, moves the hand along the path and waits for a drag.</summary>
    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        if (_pathTransforms.Length > 0) HandImage.Position = _pathTransforms[0].Position;
        base.Animate(onComplete, text, 1f);
        _path.Clear();
        for (var i = 0; i < _pathTransforms.Length; i++) _path.Add(_pathTransforms[i].Position);
        InputController.DragBegin += OnDragBegin;
        if (_path.Count > 0) HandImage.TweenPath(_path, PathDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops listening for the gesture and marks it done.</summary>
    public override void OnFinish()
    {
        InputController.DragBegin -= OnDragBegin;
        base.OnFinish();
    }

    private void OnDragBegin(Vector3 pressPosition) => OnFinish();
}
