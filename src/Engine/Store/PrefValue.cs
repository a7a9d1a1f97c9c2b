namespace Calmkit.Engine;

/// <summary>The type tag stored beside each value; the numbers are what the file holds, so never renumber them.</summary>
internal enum PrefKind : byte
{
    None = 0,
    Int = 1,
    Float = 2,
    String = 3,
    /// <summary>A row whose tag this build does not know: the key exists but reads as no type.</summary>
    Unknown = 255,
}

/// <summary>One cached entry; <see cref="PrefKind.None"/> caches a key known to be absent.</summary>
internal readonly struct PrefValue
{
    public readonly PrefKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    PrefValue(PrefKind kind, int i, float f, string? text) { Kind = kind; Int = i; Float = f; Text = text; }

    public static readonly PrefValue Absent = new(PrefKind.None, 0, 0f, null);
    public static readonly PrefValue Unreadable = new(PrefKind.Unknown, 0, 0f, null);
    public static PrefValue OfInt(int v) => new(PrefKind.Int, v, 0f, null);
    public static PrefValue OfFloat(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue OfString(string v) => new(PrefKind.String, 0, 0f, v);

    public bool Exists => Kind != PrefKind.None;

    /// <summary>Same type and same stored bits (so NaN equals NaN and -0 differs from 0).</summary>
    public bool SameAs(in PrefValue other) => Kind == other.Kind && Kind switch
    {
        PrefKind.Int => Int == other.Int,
        PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        PrefKind.String => string.Equals(Text, other.Text, StringComparison.Ordinal),
        _ => false,
    };
}
