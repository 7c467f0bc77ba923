/*
 * Checks that GameEvent calls its listeners in the order they were added, and that one added
 * during an Invoke first runs in the next.
 */
namespace GoalDash.Engine.Tests.Ui;

public sealed class GameEventTests
{
    [Fact]
    public void ListenersRunInOrderAndOneAddedDuringAnInvokeWaitsForTheNext()
    {
        var onClick = new GameEvent();
        var log = new List<string>();
        // A named local function, so that RemoveListener can later be given the same listener.
        void Second() => log.Add("second");
        onClick.AddListener(() => log.Add("first"));
        onClick.AddListener(Second);
        onClick.AddListener(() =>
        {
            log.Add("third");
            onClick.AddListener(() => log.Add("added"));
        });

        onClick.Invoke();
        Assert.Equal(["first", "second", "third"], log);

        log.Clear();
        onClick.RemoveListener(Second);
        onClick.Invoke();
        Assert.Equal(["first", "third", "added"], log);

        onClick.RemoveAllListeners();
        onClick.Invoke();
        Assert.Equal(0, onClick.ListenerCount);
        Assert.Equal(3, log.Count);
    }
}
