using System.Collections;
using GoalDash.Engine;

namespace GoalDash.Bench.Engine;

/// <summary>Keeps one scheduled call pending at all times (each call schedules the next) and runs a routine that waits a frame at a time.</summary>
internal sealed class Ticker : Component
{
    public float Period = 1f;
    public int Ticks;
    public int Resumes;

    public void Tick()
    {
        Ticks++;
        Invoke(nameof(Tick), Period);
    }

    protected internal override void Start()
    {
        Invoke(nameof(Tick), Period);
        StartCoroutine(EveryFrame());
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            Resumes++;
            yield return null;
        }
    }
}
