/*
 * Checks that posted work waits in the pump until RunPosted or a game frame runs it on the calling
 * thread. The first and last tests drive a bare pump, the middle one a whole TestGame, whose Frame
 * empties the pump itself.
 */
using CaseReel.Platform;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Platform;

/// <summary>Work finished on other threads reaches the game at the start of a frame, in order, one frame at a time.</summary>
public class FramePumpTests
{
    [Fact]
    public void Posts_from_other_threads_run_in_order_on_the_frame_and_a_fault_stops_none_of_the_others()
    {
        var pump = new FramePump();
        var ran = new List<int>();
        int gameThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var poster = new Thread(() =>
        {
            // The copy n gives each closure its own number; all would share i and add 3 once the
            // loop had ended.
            for (int i = 0; i < 3; i++) { int n = i; pump.Post(() => { ran.Add(n); threads.Add(Environment.CurrentManagedThreadId); }); }
            pump.Post(() => throw new InvalidOperationException("broken answer"));
            pump.Post(() => ran.Add(3));
        });
        poster.Start();
        // Joining first means that all five posts are queued, so the order and the count are
        // certain.
        poster.Join();
        Assert.Empty(ran); // nothing runs until the frame asks

        var faults = new List<Exception>();
        // The count includes the post that throws: three numbers, the fault and the last one make
        // 5.
        Assert.Equal(5, pump.RunPosted(faults.Add));
        Assert.Equal([0, 1, 2, 3], ran);
        Assert.All(threads, id => Assert.Equal(gameThread, id));
        Assert.Equal("broken answer", Assert.Single(faults).Message);
    }

    [Fact]
    public void Work_posted_while_a_frame_runs_the_queue_waits_for_the_next_frame()
    {
        var t = new TestGame();
        int answers = 0;
        // A pump that ran until its queue was empty would never return from this.
        void Answer() { answers++; t.S.Pump.Post(Answer); } // each answer asks again at once
        t.S.Pump.Post(Answer);
        t.Game.Frame(1.0 / 60);
        Assert.Equal(1, answers);
        t.Game.Frame(1.0 / 60);
        Assert.Equal(2, answers);
    }

    [Fact]
    public void The_test_web_client_given_a_pump_answers_with_the_next_frame()
    {
        var pump = new FramePump();
        var http = new FakeHttpClient(pump) { Answers = { ["https://time.test/"] = new HttpResult(HttpOutcome.Success, 200, "ok", "") } };
        HttpResult? got = null;
        http.Get("https://time.test/", TimeSpan.FromSeconds(1), r => got = r);
        Assert.Null(got);
        pump.RunPosted();
        Assert.Equal("ok", got!.Value.Body);
    }
}
