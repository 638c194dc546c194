using ZorvanNavigation.Models;
using ZorvanUtils;

namespace ZorvanUI;

/// <summary>The overlay shown without a connection; it closes itself when the connection returns.</summary>
/// <remarks>The connection watcher reads the network once a second, so the overlay goes within a second of the connection's return.</remarks>
public class NoInternetOverlay : OverlayView
{
    private Action<bool>? _statusHandler;
    private bool _listening;

    /// <summary>Opens, and listens for the connection's return.</summary>
    protected override void Open(OverlayParams overlayParams)
    {
        base.Open(overlayParams);
        _statusHandler ??= OnStatusChanged;
        if (_listening) return;
        InternetConnectionController.StatusChanged += _statusHandler;
        _listening = true;
    }

    /// <summary>Closes, and stops listening.</summary>
    protected internal override void Close()
    {
        base.Close();
        StopListening();
    }

    /// <summary>Stops listening when the scene goes.</summary>
    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening) return;
        InternetConnectionController.StatusChanged -= _statusHandler;
        _listening = false;
    }

    private void OnStatusChanged(bool connected)
    {
        if (connected && ContentType.Length > 0 && SceneObject.ActiveSelf) CloseOverlay();
    }
}
