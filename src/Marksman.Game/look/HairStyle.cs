/*
 * Picks which hair boxes Figures.BuildHead adds; Bald matches no case, adding none.
 */
namespace Marksman.Game;

public enum HairStyle { Short, Long, Bald }
