namespace Marksman.Engine;

/// <summary>Type of a stored value; the numbers are also the type column on disk.</summary>
internal enum ValueKind : byte
{
    // A key deleted in memory whose removal has not reached the disk yet.
    Deleted = 0,
    Int = 1,
    Float = 2,
    Text = 3,
}
