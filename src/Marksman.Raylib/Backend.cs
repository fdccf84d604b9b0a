namespace Marksman.Raylib; public static class Backend { }
