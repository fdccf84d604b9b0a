using Marksman.Engine;
using Marksman.Game;

namespace Marksman;

/// <summary>
/// Keeps the player told while the store cannot save: a banner with what is not saved stays up until a
/// write gets through again. Reads one field a frame; builds nothing unless the problem changes.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    Store store;
    string shown;
    NoticeBanner banner;

    public static void Attach(Store store)
    {
        var go = new GameObject("SaveProblemNotice");
        DontDestroyOnLoad(go);
        go.AddComponent<SaveProblemNotice>().store = store;
    }

    public override void Update()
    {
        var problem = store?.SaveProblem;
        if (ReferenceEquals(problem, shown)) return;
        shown = problem;
        if (problem == null)
        {
            // Saved again: say so briefly, then the banner goes by itself.
            if (banner != null && !banner.IsDestroyed)
            {
                banner.message = "Your progress is saved again.";
                banner.seconds = 4f;
            }
            banner = null;
            return;
        }
        if (banner == null || banner.IsDestroyed)
        {
            var go = new GameObject("SaveProblem");
            DontDestroyOnLoad(go);
            banner = go.AddComponent<NoticeBanner>();
        }
        banner.message = problem;
        banner.seconds = float.PositiveInfinity;
    }
}
