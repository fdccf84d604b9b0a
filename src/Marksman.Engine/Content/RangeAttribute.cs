using System.Globalization;

namespace Marksman.Engine;

/// <summary>
/// The values content may give a numeric field (or each number of a numeric list), both ends included.
/// Declared beside every field that sizes or loops something, so a slip of the keyboard (a count of -1, a
/// spacing of 0, a size of 1e30) is an error at its line instead of a hang or an exhausted memory.
/// The loader refuses a value outside it and the lint reports it, also for a default the file leaves alone.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class RangeAttribute : Attribute
{
    public double Min { get; }
    public double Max { get; }

    public RangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public bool Holds(double value) => value >= Min && value <= Max;

    public override string ToString() =>
        $"from {Min.ToString("R", CultureInfo.InvariantCulture)} to {Max.ToString("R", CultureInfo.InvariantCulture)}";
}
