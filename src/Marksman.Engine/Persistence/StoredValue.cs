namespace Marksman.Engine;

/// <summary>One value of the store. Ints and floats share <see cref="Bits"/> (a float as its 32-bit pattern).</summary>
internal struct StoredValue
{
    public ValueKind Kind;
    // Queued for the writer; lets a Set cost one dictionary lookup instead of two.
    public bool Dirty;
    public int Bits;
    public string Text;

    public readonly bool SameAs(ValueKind kind, int bits, string text) =>
        Kind == kind && Bits == bits && (kind != ValueKind.Text || string.Equals(Text, text, StringComparison.Ordinal));
}
