namespace Marksman.Engine;

/// <summary>How an image shows less than its whole: from the left, from the bottom, or as a clockwise sweep from the top.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
