namespace Marksman.Engine; public static class EngineInfo { public const string Name = "Marksman"; }
