/*
 * Pins down when and to whom messages posted by the host are delivered. A test posts through the
 * runtime, steps a frame, and compares the shared trace, where Receiver and the probes write in
 * the order they are called. Messages wait in posting order until the end of the frame, after any
 * scene load, and are matched to an object by name. One that finds no taker ends up as a line in
 * the engine log.
 */
namespace Deckshot.Engine.Tests.Host;

public sealed class HostMessageTests
{
    [Fact]
    public void Messages_AreDeliveredInOrderAfterTheSceneLoad_ToEveryReceiverOnTheObject()
    {
        var h = new EngineHarness();
        h.Scene(0, _ =>
        {
            EngineHarness.Mark("scene load");
            var bridge = new GameObject("AdBridge");
            bridge.AddComponent<Receiver>().Tag = "first";
            bridge.AddComponent<PlainProbe>();
            bridge.AddComponent<Receiver>().Tag = "second";
        });
        h.Rt.LoadScene(0);
        h.Step();
        h.Rt.LoadScene(0); // the rebuilt bridge is the one that hears the messages
        h.Rt.PostHostMessage("AdBridge", "OnReward", "gold,5");
        h.Rt.PostHostMessage("AdBridge", "OnClose", "");
        // Drops the lines of the first load, so the expected list covers the second step alone.
        EngineHarness.Trace.Clear();

        h.Step();

        // The old bridge still gets its Update before it is torn down and the factory runs again.
        // The new probe shows Awake and OnEnable but no Start yet, so messages can arrive before
        // Start. Each message reaches both receivers before the next one is taken.
        Assert.Equal(
            [
                "AdBridge.Update", "AdBridge.OnDisable", "AdBridge.OnDestroy", "scene load", "AdBridge.Awake", "AdBridge.OnEnable",
                "first OnReward(gold,5)", "second OnReward(gold,5)", "first OnClose()", "second OnClose()",
            ],
            EngineHarness.Trace);
        Assert.Empty(h.EngineLog);
    }

    [Fact]
    public void Messages_PostedDuringAFrame_WaitForItsEnd()
    {
        var h = new EngineHarness();
        new GameObject("AdBridge").AddComponent<Receiver>().Tag = "r";
        var poster = EngineHarness.Spawn<PlainProbe>("poster").GetComponent<PlainProbe>()!;
        poster.OnUpdate = _ =>
        {
            h.Rt.PostHostMessage("AdBridge", "Ping", "");
            EngineHarness.Mark("posted");
            // Clearing the hook from inside itself makes the poster send just one message.
            poster.OnUpdate = null;
        };

        h.Step();

        Assert.Equal(["posted", "r Ping()"], EngineHarness.Trace.Where(l => !l.StartsWith("poster.", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The three cases are: no object of that name, a receiver that returns false, and an object
    /// that is inactive.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "OnReward")]
    [InlineData("AdBridge", "Unknown")]
    [InlineData("Hidden", "OnReward")]
    public void UndeliverableMessages_AreLoggedNotThrown(string target, string method)
    {
        var h = new EngineHarness();
        new GameObject("AdBridge").AddComponent<Receiver>().Tag = "r";
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<Receiver>().Tag = "hidden";
        hidden.SetActive(false);
        h.Rt.PostHostMessage(target, method, "x");
        // A good message behind the bad one shows that a failed delivery does not stop the rest of
        // the queue.
        h.Rt.PostHostMessage("AdBridge", "OnReward", "after");

        h.Step();

        var line = Assert.Single(h.EngineLog);
        Assert.Contains($"{target}.{method}", line);
        Assert.Equal(["r OnReward(after)"], EngineHarness.Trace);
    }

    [Fact]
    public void Receiver_MayAddComponentsToItsObjectWhileHandlingAMessage()
    {
        var h = new EngineHarness();
        var bridge = new GameObject("AdBridge");
        bridge.AddComponent<Receiver>().Tag = "r";
        h.Rt.PostHostMessage("AdBridge", "Spawn", "");
        h.Rt.PostHostMessage("AdBridge", "Ping", "");

        h.Step();

        // The prefix filter leaves out the hook lines of the added probe, which start with
        // "AdBridge.".
        Assert.Equal(["r Spawn()", "r Ping()"], EngineHarness.Trace.Where(l => l.StartsWith("r ", StringComparison.Ordinal)));
        Assert.NotNull(bridge.GetComponent<PlainProbe>());
    }

    private sealed class Receiver : Behaviour, IHostMessageReceiver
    {
        public string Tag { get; set; } = "";

        public bool ReceiveHostMessage(string method, string message)
        {
            // Returning false reports the method as not handled; it happens before the mark, so a
            // refused message leaves no trace line.
            if (method == "Unknown") return false;
            EngineHarness.Mark($"{Tag} {method}({message})");
            // Changes the object's component list while the engine is delivering to it, which is
            // what the Spawn test is after.
            if (method == "Spawn") GameObject.AddComponent<PlainProbe>();
            return true;
        }
    }
}
