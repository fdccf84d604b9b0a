using Marksman.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Marksman.Game;

/// <summary>Reads a definition file of the content (a mission, the scenes, the rifles) as one YAML document, its lines kept for errors.</summary>
public static class DefinitionFile
{
    /// <summary>The file's single document, or null with what is wrong added to <paramref name="errors"/> under <paramref name="display"/>.</summary>
    public static YamlNode Read(string path, string display, List<ContentError> errors)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(display, 1, null, null, "cannot be read: " + ex.Message));
            return null;
        }
        var stream = new YamlStream();
        try { stream.Load(new StringReader(text)); }
        catch (YamlException ex)
        {
            errors.Add(new ContentError(display, Math.Max(1, (int)ex.Start.Line), null, null, "syntax error: " + ex.Message));
            return null;
        }
        if (stream.Documents.Count == 1) return stream.Documents[0].RootNode;
        errors.Add(new ContentError(display, 1, null, null, stream.Documents.Count == 0 ? "the file is empty" : "a definition holds one document"));
        return null;
    }
}
