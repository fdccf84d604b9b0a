using Marksman.Engine;
using Marksman.Engine.Content;

namespace Marksman.Game;

/// <summary>
/// Every part placed in a frame that is stretched over the window while compact (<see cref="CompactLayout"/>
/// with stretch) says where it goes then (<see cref="CompactPlace"/>): one without would keep its place in the
/// 1280x720 frame inside a window of 640x360, off screen or over the others. A button added to such a panel is a
/// content error until it has one. (A compact card keeps its parts' places where they need no other.)
/// </summary>
public sealed class CompactFramesPass : LintPass
{
    public override void CheckFile(LintedFile file, List<ContentError> errors)
    {
        foreach (var c in file.Components)
        {
            if (c.Component is not CompactLayout { stretch: true } frame) continue;
            foreach (var child in frame.transform.Children)
            {
                var go = child.gameObject;
                if (go.GetComponent<RectLayout>() == null || go.GetComponent<CompactPlace>() != null) continue;
                errors.Add(c.ErrorAt(frame, "", "CompactLayout",
                    $"its part \"{go.name}\" has no CompactPlace: add one saying where it goes while the frame is laid out compact"));
            }
        }
    }
}
