namespace Marksman.Game;

/// <summary>A named value sent with an analytics event: a whole number, a number or a text.</summary>
public readonly struct AnalyticsParameter
{
    public enum Kind { Long, Double, Text }

    public readonly string name;
    public readonly Kind kind;
    public readonly long longValue;
    public readonly double doubleValue;
    public readonly string textValue;

    public AnalyticsParameter(string name, long value) { this.name = name; kind = Kind.Long; longValue = value; doubleValue = 0; textValue = null; }
    public AnalyticsParameter(string name, double value) { this.name = name; kind = Kind.Double; doubleValue = value; longValue = 0; textValue = null; }
    public AnalyticsParameter(string name, string value) { this.name = name; kind = Kind.Text; textValue = value ?? ""; longValue = 0; doubleValue = 0; }
}
