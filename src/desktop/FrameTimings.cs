namespace Desktop;

/// <summary>Average milliseconds per frame spent in each part of the desktop loop, over the frames since the last reset.</summary>
public struct FrameTimings
{
    /// <summary>Frames averaged.</summary>
    public int Frames;
    /// <summary>Input polling and the engine frame (scripts, physics, tweens, animation).</summary>
    public double UpdateMs;
    /// <summary>Issuing the 3D scene (sky, meshes, effects) into the off-screen target.</summary>
    public double SceneMs;
    /// <summary>Stretching the target over the window and drawing the UI.</summary>
    public double UiMs;
    /// <summary>Presenting the frame: the driver finishing the drawing, the buffer swap and any frame-rate wait.</summary>
    public double PresentMs;
    /// <summary>Wall-clock milliseconds per frame.</summary>
    public double FrameMs;

    /// <summary>Frames per second implied by <see cref="FrameMs"/>.</summary>
    public readonly double Fps => FrameMs > 0 ? 1000.0 / FrameMs : 0;

    /// <inheritdoc />
    public override readonly string ToString() =>
        $"{Fps:0.0} fps ({FrameMs:0.00} ms/frame: update {UpdateMs:0.00}, scene {SceneMs:0.00}, ui {UiMs:0.00}, present {PresentMs:0.00}) over {Frames} frames";
}
