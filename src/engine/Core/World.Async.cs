namespace Engine;

public sealed partial class World
{
    /// <summary>The synchronization context of this world's frame loop: work posted to it runs at the start of the next frame.</summary>
    /// <remarks>
    /// <see cref="Frame"/> makes it current while a frame runs, so an <c>await</c> written in a component callback,
    /// routine or tween callback resumes on the frame-loop thread, in step 1 of a later frame. Hosts also make it
    /// current for their whole run (the window host, the headless runner), so code started between frames behaves the
    /// same. An <c>async void</c> method started under it reports its exception to <see cref="UnhandledException"/>.
    /// </remarks>
    public SynchronizationContext FrameContext => _frameContext;

    /// <summary>Starts <paramref name="body"/> now, on this thread, with <see cref="FrameContext"/> current, and reports the exception it ends with.</summary>
    /// <remarks>
    /// For work that nobody awaits (a report sent in the background): its awaits resume on the frame loop, and an
    /// exception, thrown at once or after an await, goes to <see cref="UnhandledException"/> on the frame-loop thread.
    /// A body that ends cancelled is not reported.
    /// </remarks>
    public void StartTask(Func<Task> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_frameContext);
        Task task;
        try
        {
            task = body();
        }
        catch (Exception e)
        {
            ReportException(e, null);
            return;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
        if (task.IsCompleted)
        {
            ReportFault(task);
            return;
        }
        task.ContinueWith(static (t, world) => ((World)world!).Post(() => ((World)world!).ReportFault(t)), this,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    private void ReportFault(Task task)
    {
        if (task.Exception is not { } aggregate) return;
        ReportException(aggregate.InnerExceptions.Count == 1 ? aggregate.InnerExceptions[0] : aggregate, null);
    }

    /// <summary>Queues continuations on the world's posted work; runs them inline when asked to wait from the frame loop itself.</summary>
    private sealed class FrameSynchronizationContext(World world) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => world.Post(d, state);

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (Current != this) throw new NotSupportedException("Another thread cannot wait for the frame loop; post the work instead.");
            d(state);
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
