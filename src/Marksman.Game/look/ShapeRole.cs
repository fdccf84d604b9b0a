namespace Marksman.Game;

/// <summary>The colour a shape of a built model takes from its model.</summary>
internal enum ShapeRole : byte { None, Shirt, Pants, Skin, Hair, Paint }
