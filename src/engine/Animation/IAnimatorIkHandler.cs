namespace Engine.Animation;

/// <summary>A component on an animator's object that sets IK goals during the animator's IK pass.</summary>
public interface IAnimatorIkHandler
{
    /// <summary>Called once per frame per layer, after the animation pose and before the IK is solved.</summary>
    void OnAnimatorIK(int layerIndex);
}
