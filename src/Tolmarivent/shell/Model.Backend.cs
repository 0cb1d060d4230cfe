using System.Collections;
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Shell;

// The backend objects of the signed-in player and the ranking requests.
public sealed partial class Model
{
    /// <summary>Ranking namespace of the game on the backend.</summary>
    public const string RankingNamespaceName = "tolmarivent";

    /// <summary>The backend client; set once the connection has opened.</summary>
    public BackendClient? gs2;

    /// <summary>The connection profile; null until the login sequence creates it, and again if opening fails.</summary>
    public BackendProfile? profile;

    /// <summary>The signed-in player's session; null while not logged in.</summary>
    public GameSession? gameSession;

    /// <summary>
    /// Submits a best score to a game's ranking, with the current ranking name as metadata. Run as a task of the
    /// calling screen: when the screen goes first, the answer is dropped and <paramref name="action"/> never runs.
    /// A failure is dropped without a trace.
    /// </summary>
    public IEnumerator PutRanking(string gameName, int score, Action? action)
    {
        if (gs2 is null || gameSession is null) yield break;
        var put = new Completion<BackendError?>();
        gs2.PutScore(gameSession, RankingNamespaceName, gameName, score, masterModel.RankingName, put.Set);
        yield return put.Wait;
        if (put.Value is null) action?.Invoke();
    }

    /// <summary>
    /// Fetches the top <see cref="rankingNumber"/> rows of a game's ranking, in the served order, scores cut to 32
    /// bits. A failure, or a ranking without entries, calls <paramref name="errorAction"/> instead.
    /// </summary>
    public IEnumerator GetRanking(string gameName, Action<List<RankingData>>? action, Action? errorAction)
    {
        if (gs2 is null || gameSession is null)
        {
            errorAction?.Invoke();
            yield break;
        }
        var read = new Completion<BackendResult<IReadOnlyList<RankingEntry>>>();
        gs2.DescribeRankings(gameSession, RankingNamespaceName, gameName, rankingNumber, read.Set);
        yield return read.Wait;
        if (read.Value.Value is not { Count: > 0 } entries)
        {
            errorAction?.Invoke();
            yield break;
        }
        action?.Invoke(entries.Select(e => new RankingData(unchecked((int)e.Score), e.Metadata, e.UserId)).ToList());
    }
}
