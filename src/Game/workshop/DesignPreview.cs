namespace Skyloopia.Workshop;

/// <summary>
/// Rides the design being edited headless, off the main thread, after every edit: a new request cancels the ride
/// under way and starts again once it has stopped (rides run one at a time: the ride rules keep some state
/// process-wide). The main thread picks the newest finished result up with <see cref="TryTake"/>; building never
/// waits for it. The ride itself is the scene side's, the same ride scene a player rides.
/// </summary>
public sealed class DesignPreview(Func<CoasterDesign, float, int, CancellationToken, PreviewResult?> ride) : IDisposable
{
    private readonly object _gate = new();
    private CancellationTokenSource? _running;
    private Task _last = Task.CompletedTask;
    private PreviewResult? _done;
    private Exception? _fault;
    private int _generation;

    private readonly Func<CoasterDesign, float, int, CancellationToken, PreviewResult?> _ride = ride;

    /// <summary>Starts a preview of the design at the slider speed and mode, cancelling the one under way.</summary>
    public void Request(CoasterDesign design, float speed, int mode)
    {
        lock (_gate)
        {
            _running?.Cancel();
            var cts = _running = new CancellationTokenSource();
            int generation = ++_generation;
            var before = _last;
            _last = Task.Run(async () =>
            {
                try { await before.ConfigureAwait(false); } catch { /* the earlier ride's fault was reported with it */ }
                if (cts.IsCancellationRequested) return;
                try
                {
                    var result = _ride(design, speed, mode, cts.Token);
                    lock (_gate) if (generation == _generation && result is not null) _done = result;
                }
                catch (OperationCanceledException) { }
                catch (Exception ex) { lock (_gate) if (generation == _generation) _fault = ex; }
            });
        }
    }

    /// <summary>The newest finished preview, once; false while none is ready.</summary>
    public bool TryTake(out PreviewResult? result, out Exception? fault)
    {
        lock (_gate)
        {
            result = _done;
            fault = _fault;
            _done = null;
            _fault = null;
            return result is not null || fault is not null;
        }
    }

    /// <summary>Cancels the ride under way and waits for it to stop (before the real ride scene loads).</summary>
    public void Stop()
    {
        Task last;
        lock (_gate)
        {
            _running?.Cancel();
            _generation++;
            last = _last;
        }
        try { last.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }

    public void Dispose() => Stop();
}
