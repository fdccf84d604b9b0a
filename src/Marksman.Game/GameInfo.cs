using System.Reflection;

namespace Marksman.Game;

/// <summary>Settings of the build, given on the build's command line and kept in the game's assembly.</summary>
public static class GameInfo
{
    /// <summary>
    /// The privacy policy's web address (<c>dotnet build -p:PrivacyPolicyUrl=https://...</c>); empty when the
    /// build was given none, and then the menu says so instead of opening a page that is not ours.
    /// </summary>
    public static string PrivacyPolicyUrl { get; } = Metadata("PrivacyPolicyUrl");

    static string Metadata(string key) =>
        typeof(GameInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value ?? "";
}
