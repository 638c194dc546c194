/*
 * Prints average frame timings at intervals and keeps totals for the whole run. The frame loop
 * adds to _sum and calls Report after each counted frame; once enough frames are in, Report prints
 * and Accumulate moves _sum into _run.
 */
namespace Desktop;

public sealed partial class DesktopHost
{
    /// <summary>
    /// Holds totals of finished intervals, not averages; RunTimings adds the current _sum before
    /// dividing, so no frame is missed.
    /// </summary>
    private FrameTimings _run;

    private void Report()
    {
        if (Options.ReportEvery <= 0 || _sum.Frames < Options.ReportEvery) return;
        Console.WriteLine($"[Desktop] {Timings}; {Stats.MeshesDrawn} meshes drawn, {Stats.MeshesCulled} culled, {Stats.Particles} particles, {Stats.TrailSegments} trail segments, {Stats.Shadows} shadows, {Stats.DrawCalls} draw calls");
        // Must follow the printing, because Timings is computed from _sum, which this clears.
        Accumulate();
    }

    private void Accumulate()
    {
        _run = Sum(_run, _sum);
        _sum = default;
    }

    private static FrameTimings Sum(FrameTimings a, FrameTimings b) => new()
    {
        Frames = a.Frames + b.Frames,
        UpdateMs = a.UpdateMs + b.UpdateMs,
        SceneMs = a.SceneMs + b.SceneMs,
        UiMs = a.UiMs + b.UiMs,
        PresentMs = a.PresentMs + b.PresentMs,
        FrameMs = a.FrameMs + b.FrameMs,
    };

    private static FrameTimings Average(FrameTimings t)
    {
        // Before the first frame, or right after a report, there is nothing to divide by, so the
        // zero totals are returned as they are.
        if (t.Frames == 0) return t;
        var n = t.Frames;
        return new FrameTimings
        {
            Frames = n,
            UpdateMs = t.UpdateMs / n,
            SceneMs = t.SceneMs / n,
            UiMs = t.UiMs / n,
            PresentMs = t.PresentMs / n,
            FrameMs = t.FrameMs / n,
        };
    }
}
