/*
 * Reads the machine's local time, with its UTC offset, afresh on each call.
 */
namespace Skyloopia.Engine.Platform;

public sealed class SystemClock : IClock
{
    public DateTimeOffset Now => DateTimeOffset.Now;
}
