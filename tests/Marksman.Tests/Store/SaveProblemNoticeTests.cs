/*
 * Follows the save problem banner through one failure and its recovery, with a real store on a
 * temporary folder. The test takes the store's table away behind its back, waits for the write to
 * fail, then gives the table back and waits for the retry.
 */
using Marksman.Engine;
using Marksman.Game;
using Microsoft.Data.Sqlite;

namespace Marksman.Tests.Persistence;

public class SaveProblemNoticeTests : EngineFixture
{
    [Fact]
    public void The_banner_stays_while_progress_cannot_be_saved_and_goes_once_it_is()
    {
        using var dir = new TempDir();
        using var store = Store.Open(dir.Path, _ => { });
        // The open store now finds no table kv to write to, while the rows survive under the other
        // name. Renaming it back is all the retry needs.
        Sql(dir, "ALTER TABLE kv RENAME TO kv_away");
        World.SceneLoader = new CodeScenes().Add(0, _ => SaveProblemNotice.Attach(store));
        World.LoadScene(0);
        Host.Frame();
        Assert.Null(GameObject.Find("SaveProblem"));

        store.SetInt("cash", 500);
        Assert.True(PlayUntil(() => store.SaveProblem != null), "the write never failed");
        Host.Seconds(30);   // far longer than an ordinary notice lasts
        var banner = GameObject.Find("SaveProblem").GetComponent<NoticeBanner>();
        Assert.Contains("Not saved yet: 1 change (cash)", banner.message);

        Sql(dir, "ALTER TABLE kv_away RENAME TO kv");
        Assert.True(PlayUntil(() => store.SaveProblem == null), "the retry never got through");
        Host.Frame();
        Assert.Equal("Your progress is saved again.", banner.message);
        Host.Seconds(5);
        Assert.True(banner.IsDestroyed);
    }

    // The writer works in real time, the frames do not.
    bool PlayUntil(Func<bool> condition)
    {
        // The limit is ten seconds of real time. Each turn plays one frame and sleeps a
        // millisecond to give the writer time, and the condition is asked once more after the
        // loop, so a change in the last turn still counts.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Host.Frame();
            Thread.Sleep(1);
        }
        return condition();
    }

    static void Sql(TempDir dir, string sql)
    {
        using var c = new SqliteConnection($"Data Source={dir.File("marksman.db")};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
