using System.Globalization;
using Skyloopia.Engine;

/// <summary>
/// The one notice that a coin or diamond balance changed. Whoever writes a balance raises it; every balance on
/// screen listens and shows the stored value again, so no display has to poll the store.
/// </summary>
public sealed class BalanceNotice
{
    private readonly Log _log;
    private readonly List<Action> _listeners = [];

    private BalanceNotice(World world) => _log = world.Log;

    public static BalanceNotice Of(World world) => world.Services.Get(static w => new BalanceNotice(w));

    public void Listen(Action refresh) => _listeners.Add(refresh);

    public void Stop(Action refresh) => _listeners.Remove(refresh);

    /// <summary>Tells every display; one that fails is logged and the rest still refresh.</summary>
    public void Raise()
    {
        foreach (var refresh in _listeners.ToArray())
        {
            try { refresh(); }
            catch (Exception ex) { _log.Error($"BalanceNotice: a balance display failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    /// <summary>A balance as the displays show it.</summary>
    public static string Figure(float value) => value.ToString(CultureInfo.InvariantCulture);
}
