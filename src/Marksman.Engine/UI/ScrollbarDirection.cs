/*
 * Orients a scroll bar; under RightToLeft the Right key lowers its value.
 */
namespace Marksman.Engine;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
