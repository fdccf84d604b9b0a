using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>
/// The definitions of the scenes and missions (content/scenes.yaml, content/missions/*/mission.yaml) are sound:
/// every field present and in range, every text there with its colour tags closed, every signal and script
/// named a real one, each build index and mission number taken once, and the unlock chain from mission 1
/// without a gap or a circle. Read afresh, so the lint sees the files as they are now.
/// </summary>
public sealed class MissionDefinitionsPass : LintPass
{
    public override void CheckContent(string contentRoot, List<ContentError> errors) =>
        errors.AddRange(MissionFolders.Read(contentRoot).Errors);
}
