namespace GoalDash.Game.Batch;

/// <summary>
/// Plays many matches at once, each in its own world on a thread of its own, on every core. The
/// results come back in the order of the requests and are the same as playing them one by one.
/// </summary>
public static class MatchBatch
{
    /// <summary>Plays every request; <paramref name="parallelism"/> 0 uses every core, 1 plays them one by one.</summary>
    public static MatchResult[] Play(IReadOnlyList<MatchRequest> requests, int parallelism = 0)
    {
        ArgumentNullException.ThrowIfNull(requests);
        ArgumentOutOfRangeException.ThrowIfNegative(parallelism);
        foreach (var request in requests)
        {
            MatchRunner.Check(request);
        }

        var results = new MatchResult[requests.Count];
        if (parallelism == 1)
        {
            for (var i = 0; i < requests.Count; i++)
            {
                results[i] = MatchRunner.Play(requests[i]);
            }

            return results;
        }

        // Longest first would need a guess at lengths; one request per work item keeps the cores busy to the end.
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism == 0 ? Environment.ProcessorCount : parallelism };
        Parallel.For(0, requests.Count, options, i => results[i] = MatchRunner.Play(requests[i]));
        return results;
    }
}
