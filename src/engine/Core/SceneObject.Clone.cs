namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>Sets the active flag without callbacks, while a copy is being assembled.</summary>
    internal void SetActiveSilently(bool value)
    {
        _activeSelf = value;
        ActiveInHierarchy = false;
    }

    /// <summary>Computes the active state of a freshly copied tree and wakes its components, parents first.</summary>
    internal void RefreshActiveAfterClone()
    {
        ActiveInHierarchy = false;
        RefreshActive();
    }
}
