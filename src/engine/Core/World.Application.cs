namespace Engine;

public sealed partial class World
{
    /// <summary>Tells every active component that the app was paused (true) or resumed (false).</summary>
    public void SendApplicationPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    /// <summary>Tells every active component that the app gained (true) or lost (false) focus.</summary>
    public void SendApplicationFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused));

    /// <summary>Tells every active component that the app is quitting; the hosts send it once when their run ends, before the scene is taken down.</summary>
    public void SendApplicationQuit() => Broadcast(c => c.OnApplicationQuit());

    private void Broadcast(Action<Component> call)
    {
        // Collected first: a handler may create or destroy objects.
        var targets = FindObjectsOfType<Component>();
        foreach (var c in targets)
        {
            if (!c.IsLive) continue;
            // One failing handler must not keep the others from hearing of a pause or the quit.
            try { call(c); }
            catch (Exception e) { ReportException(e, c); }
        }
    }
}
