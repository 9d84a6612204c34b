using System.Reflection;

namespace LootRun.Autoplay;

/// <summary>
/// The runtime's own lookup table that a frame's code can make it replace on this thread: the cast
/// cache. A type test the cache has not seen, or a collision in a full bucket, makes the runtime put a
/// larger table in its place: one managed array of ints (24,624 bytes on these machines), replaced
/// whole, so a frame that replaced it allocated exactly the new array, at a moment set by where the
/// types' handles lie in memory, not by anything in the game's code. Found by its field in the
/// runtime's library; a runtime without it reads as having none.
/// </summary>
public sealed class RuntimeTables
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.NonPublic;

    private static readonly FieldInfo? CastTable =
        typeof(object).Assembly.GetType("System.Runtime.CompilerServices.CastHelpers")?.GetField("s_table", Statics);
    private object? cast;

    /// <summary>Looks at the table now; read before and after each measured frame, outside its count.</summary>
    public void Look()
    {
        cast = CastTable?.GetValue(null);
    }

    /// <summary>The bytes of the table put in place since the last look (and looks again).</summary>
    public long Replaced()
    {
        object? now = CastTable?.GetValue(null);
        long bytes = ReferenceEquals(now, cast) ? 0 : Size(now);
        cast = now;
        return bytes;
    }

    // An array's size on the heap: its header and length (24 bytes on 64 bits) and its elements, in
    // whole words.
    private static long Size(object? table)
    {
        if (table is not Array array) return 0;
        long element = array.GetType().GetElementType() is { IsValueType: true } t
            ? System.Runtime.CompilerServices.RuntimeHelpers.SizeOf(t.TypeHandle) : IntPtr.Size;
        return (2L * IntPtr.Size + 8 + element * array.Length + IntPtr.Size - 1) & ~(IntPtr.Size - 1L);
    }
}
