namespace Engine;

public sealed partial class World
{
    /// <summary>The component callbacks the world makes by itself.</summary>
    internal enum Callback : byte
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        FixedUpdate,
        OnDisable,
        OnDestroy,
        ApplicationPause,
        ApplicationFocus,
        ApplicationQuit,
    }

    /// <summary>Makes one callback on <paramref name="c"/>; what it throws goes to <see cref="UnhandledException"/>.</summary>
    /// <remarks>
    /// Every engine callback comes through here, so a throwing one never takes the rest of its frame with it: the other
    /// components still update, the other destroys queued that frame still happen, and the component's own state moves
    /// on as if the callback had returned (a component whose <c>OnDestroy</c> throws is destroyed all the same).
    /// The one exception is <c>Awake</c>: a component that failed to set itself up is left disabled (see
    /// <see cref="WakeComponent"/>). <paramref name="flag"/> is the pause or focus state handed to those two.
    /// </remarks>
    /// <returns>False when the callback threw.</returns>
    internal bool Call(Component c, Callback callback, bool flag = false)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: c.Awake(); break;
                case Callback.OnEnable: c.OnEnable(); break;
                case Callback.Start: c.Start(); break;
                case Callback.Update: c.Update(); break;
                case Callback.LateUpdate: c.LateUpdate(); break;
                case Callback.FixedUpdate: c.FixedUpdate(); break;
                case Callback.OnDisable: c.OnDisable(); break;
                case Callback.OnDestroy: c.OnDestroy(); break;
                case Callback.ApplicationPause: c.OnApplicationPause(flag); break;
                case Callback.ApplicationFocus: c.OnApplicationFocus(flag); break;
                default: c.OnApplicationQuit(); break;
            }
            return true;
        }
        catch (Exception e)
        {
            ReportException(e, c);
            return false;
        }
    }
}
