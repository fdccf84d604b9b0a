namespace Marksman.Game; public static class GameInfo { }
