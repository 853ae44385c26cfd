/*
 * Hands out process-wide ids atomically, counting up from 1.
 */
namespace Lantern.Engine.Core;

internal static class InstanceIds
{
    private static int _last;

    public static int Next() => Interlocked.Increment(ref _last);
}
