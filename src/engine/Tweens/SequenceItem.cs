namespace Engine.Tweens;

/// <summary>One entry of a sequence's timeline: a tween or a callback placed at a time.</summary>
internal readonly record struct SequenceItem(float At, TweenCore? Tween, Action? Callback);
