/*
 * Covers how objects reach each other by name: messages sent to methods, objects looked up by name
 * or path, and components searched for along the hierarchy. Whether inactive objects take part
 * differs from call to call, and the tests pin that for each lookup they use. Message results are
 * read from the static Probe.Journal or from the counters in Receiver.
 */
namespace CoinPusher.Engine.Tests.Core;

public sealed class MessageTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public MessageTests() => Probe.Journal.Clear();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void SendMessageUpwards_ReachesTheObjectAndEveryAncestor_ButNotSiblings()
    {
        var root = new GameObject("root");
        root.AddComponent<Probe>().label = "root";
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform);
        mid.AddComponent<Probe>().label = "mid";
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform);
        leaf.AddComponent<Probe>().label = "leaf";
        var sibling = new GameObject("sibling");
        sibling.transform.SetParent(mid.transform);
        sibling.AddComponent<Probe>().label = "sibling";
        Probe.Journal.Clear();

        // The journal order shows the walk: the leaf itself first, then each parent up to the
        // root, with the argument passed on unchanged.
        leaf.SendMessageUpwards("Ping", "leaf");
        Assert.Equal(["leaf.Ping(leaf)", "mid.Ping(leaf)", "root.Ping(leaf)"], Probe.Journal);
    }

    [Fact]
    public void SendMessage_ToAnInactiveObject_DoesNothing_AndAMissingReceiverWarns()
    {
        var warnings = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Warning) warnings.Add(m); };
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        go.SetActive(false);
        go.SendMessage("Ping", "x");
        Assert.DoesNotContain(Probe.Journal, e => e.Contains("Ping"));

        go.SetActive(true);
        go.SendMessage("Nope");
        go.SendMessage("Nope", SendMessageOptions.DontRequireReceiver);
        // Only the first Nope warns. DontRequireReceiver silences the second, and the Ping to the
        // inactive object gave no warning either.
        Assert.Single(warnings);
    }

    [Fact]
    public void SendMessage_CallsPrivateMethods_AndWithoutArgumentTheParameterlessForm()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("Hit");
        go.SendMessage("Count", 3);
        go.SendMessage("Count");
        Assert.Equal(1, r.hits);
        // Count with 3 adds 3. Count without an argument looks for a form that takes none, finds
        // only the one with an int and leaves the total alone.
        Assert.Equal(3, r.total);
    }

    private sealed class Receiver : Behaviour
    {
        public int hits, total;
        /// <summary>
        /// These methods are reached only through the strings in the test above, so renaming one
        /// without its string breaks the test, not the build.
        /// </summary>
        private void Hit() => hits++;
        private void Count(int n) => total += n;
    }

    [Fact]
    public void Find_ByName_ByPath_AndFromTheRoot_SkipsInactive()
    {
        var root = new GameObject("_CoinPivot");
        var a = new GameObject("a");
        a.transform.SetParent(root.transform);
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        Assert.Same(root, GameObject.Find("/_CoinPivot"));
        Assert.Same(b, GameObject.Find("a/b"));
        Assert.Same(b, GameObject.Find("/_CoinPivot/a/b"));
        Assert.Same(b, GameObject.Find("b"));
        // A leading slash ties the path to the top level, and a sits below _CoinPivot.
        Assert.Null(GameObject.Find("/a"));
        // Switching off a also hides b, whose own flag stays on, from GameObject.Find. The search
        // through the transform below still reaches it.
        a.SetActive(false);
        Assert.Null(GameObject.Find("b"));
        Assert.Same(b.transform, root.transform.Find("a/b"));
    }

    [Fact]
    public void GetComponentInChildren_SkipsInactiveUnlessAsked()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var p = child.AddComponent<Probe>();
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(p, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(p, child.GetComponentInParent<Probe>(includeInactive: true));
    }
}
