using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Lantern.Engine.Core;

/// <summary>
/// Asks the processor to fetch an object's first two cache lines ahead of use. The frame walks lists of objects spread
/// over the heap; with a large scene they no longer fit in the cache, and fetching a few entries ahead keeps the
/// walk's cost per object flat. A hint only: an object moved by the collector meanwhile just makes it useless.
/// </summary>
internal static class Prefetch
{
    /// <summary>How many entries ahead the walks fetch: a miss to memory takes about as long as the walk spends on
    /// that many entries.</summary>
    public const int Distance = 64;

    /// <summary>For a second object reached through the first one fetched (a routine's owner): by then the first is in
    /// the cache, and the second still arrives in time.</summary>
    public const int NearDistance = 16;

    /// <summary>Walks shorter than this fetch nothing ahead: a few thousand objects stay in the cache between frames,
    /// and there the hints cost more than they save (about a tenth of the frame at 2,000 objects).</summary>
    public const int MinimumWalk = 4096;

    /// <summary>Whether a walk over <paramref name="count"/> entries fetches ahead.</summary>
    public static bool Worthwhile(int count) => Sse.IsSupported && count >= MinimumWalk;

    /// <summary>Fetches the lines holding the first <paramref name="lines"/> × 63 bytes of the object: two by default,
    /// as an object of a few dozen bytes mostly straddles a line boundary and a class's own fields come after its
    /// base class's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o, int lines = 2)
    {
        if (!Sse.IsSupported || o is null) return;
        var at = (byte*)Unsafe.As<object, nint>(ref o);
        for (var k = 0; k < lines; k++) Sse.Prefetch0(at + 63 * k);
    }
}
