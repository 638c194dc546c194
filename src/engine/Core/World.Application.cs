namespace Engine;

public sealed partial class World
{
    /// <summary>Tells every active component that the app was paused (true) or resumed (false).</summary>
    public void SendApplicationPause(bool paused) => Broadcast(Callback.ApplicationPause, paused);

    /// <summary>Tells every active component that the app gained (true) or lost (false) focus.</summary>
    public void SendApplicationFocus(bool focused) => Broadcast(Callback.ApplicationFocus, focused);

    /// <summary>Tells every active component that the app is quitting; the hosts send it once when their run ends, before the scene is taken down.</summary>
    public void SendApplicationQuit() => Broadcast(Callback.ApplicationQuit, false);

    private void Broadcast(Callback callback, bool flag)
    {
        // Collected first: a handler may create or destroy objects. One failing handler does not keep the others
        // from hearing of a pause or the quit.
        var targets = FindObjectsOfType<Component>();
        foreach (var c in targets)
            if (c.IsLive) Call(c, callback, flag);
    }
}
