namespace Marksman.Game;

/// <summary>
/// Marks the shapes a model builder made (kept in <see cref="Engine.MeshShape.PaintSlot"/>), so a rebuild can
/// find them: a vehicle repaints its paint, a figure reuses all of its own. Shapes a scene adds carry None.
/// </summary>
internal enum ShapeRole : byte { None, Paint, Vehicle, Figure }
