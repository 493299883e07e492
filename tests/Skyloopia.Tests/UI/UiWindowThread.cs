using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Skyloopia.Tests.UI;

/// <summary>
/// One long-lived thread for everything that touches the window: GL contexts opened and closed on changing
/// test threads sometimes fail to come up again under software GL.
/// </summary>
internal static class UiWindowThread
{
    private static readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> Queue = [];

    static UiWindowThread()
    {
        var t = new Thread(() =>
        {
            foreach (var (work, done) in Queue.GetConsumingEnumerable())
            {
                try { work(); done.SetResult(); }
                catch (Exception ex) { done.SetException(ex); }
            }
        }) { IsBackground = true, Name = "UI window tests" };
        t.Start();
    }

    public static void Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Add((work, done));
        try { done.Task.Wait(); }
        catch (AggregateException ex) when (ex.InnerException is not null) { ExceptionDispatchInfo.Capture(ex.InnerException).Throw(); }
    }
}
