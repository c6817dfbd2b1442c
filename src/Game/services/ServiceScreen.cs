namespace CoinPusher.Game;

/// <summary>A full-screen screen of a stand-in service; its buttons answer clicks in the window and <see cref="Press"/> from tests.</summary>
public abstract class ServiceScreen
{
    public bool closed { get; private set; }

    /// <summary>The names of the buttons it offers now.</summary>
    public abstract IReadOnlyList<string> buttons { get; }

    /// <summary>Once per frame while on top.</summary>
    public virtual void Tick()
    {
    }

    public abstract void Draw(ServiceHost host);

    /// <summary>Acts as the button of that name had been clicked; unknown names do nothing.</summary>
    public abstract void Press(string button);

    protected void Close()
    {
        if (closed) return;
        closed = true;
        if (ServiceHost.S) ServiceHost.S!.Close(this);
    }

    /// <summary>The full window with a title line.</summary>
    protected static void Backdrop(ServiceHost host, string title)
    {
        GUI.Label(new Rect(0, 0, Screen.width, Screen.height), "", host.panel);
        GUI.Label(host.Design(40, 80, 640, 120), title, host.title);
    }

    protected bool Button(ServiceHost host, Rect r, string name, string label)
    {
        if (!GUI.Button(r, label, host.button)) return false;
        Press(name);
        return true;
    }
}
