/*
 * Selects which drawing step a GuiCommand in the GuiDrawList describes.
 */
namespace Marksman.Engine;

public enum GuiCommandKind { Fill, Text, PushClip, PopClip }
