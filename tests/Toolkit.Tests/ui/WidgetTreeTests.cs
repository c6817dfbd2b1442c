/*
 * Taps and drags on small widget trees and checks which widgets get the click, in what order, and
 * how dialogs, popups, radio groups and disabled buttons change that. Each test hands its widgets
 * to m_Ui.With, and Start then builds the scene and runs frame 1, so widget variables are null
 * until Start returns and input is scripted for later frames. Recorders on the objects write each
 * click message to m_Ui.log, while sound requests are counted on the fixture's audio device.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class WidgetTreeTests : IDisposable
{
    private readonly UiFixture m_Ui = new();

    public void Dispose() => m_Ui.Dispose();

    [Fact]
    public void PressAndRelease_DeliversOneMessage_ToTheButtonAndEveryAncestor_InTheReleaseFrame()
    {
        UT_UI_Click? button = null;
        m_Ui.With(w => button = m_Ui.Button(UiFixture.Dialog(w, "panel", Vector3.Zero, 600, 600).transform, "start", new Vector3(0, 0, -1))).Start();
        m_Ui.Tap(3, 10, 10);
        // Start ran frame 1, so four more reach frame 5, the release of a tap pressed at 3 and
        // held for two frames.
        m_Ui.host.RunFrames(4);
        // The order is part of the check: the message climbs from the button through the dialog to
        // the UI root within one frame.
        Assert.Equal([("start", "start", 5), ("panel", "start", 5), ("UI", "start", 5)], m_Ui.log);
        // One sound for the click, although three objects received the message.
        Assert.Equal(1, m_Ui.audio.Count("click"));
        Assert.False(button!.m_Click); // consumed when delivered
    }

    [Fact]
    public void WhileAButtonIsHeld_TheUiHoldsTheTouch_UntilTheFrameAfterTheRelease()
    {
        m_Ui.With(w => m_Ui.Button(w, "b", Vector3.Zero)).Start();
        // Pressed at frame 3 and released at 6; the release frame still counts as used, and frame
        // 7 is the first free one.
        m_Ui.Tap(3, 0, 0, hold: 3);
        var used = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            m_Ui.host.RunFrames(1);
            used.Add(m_Ui.manager.IsTouchUsed());
        }
        // frames 2..7: idle, pressed, held, held, released, after
        Assert.Equal([false, true, true, true, true, false], used);
    }

    [Fact]
    public void SlidingOffBeforeTheRelease_GivesNoClick_AndRestoresTheAlpha()
    {
        UT_UI_Click? b = null;
        m_Ui.With(w => b = m_Ui.Button(w, "b", Vector3.Zero)).Start();
        var plane = b!.GetComponent<UT_Plane>()!;
        // The button reaches 64 units from its centre, so moving to 300 in frame 5 leaves it two
        // frames before the release.
        m_Ui.input.Press(3, UiFixture.Screen(0, 0)).MoveTo(5, UiFixture.Screen(300, 0)).Release(7);
        m_Ui.host.RunFrames(2);
        // Frame 3: a held button is drawn at half alpha.
        Assert.Equal(0.5f, plane.m_Colors[0].a);
        Assert.True(b.IsDown());
        m_Ui.host.RunFrames(2);
        // Frame 5: the alpha returns as soon as the finger leaves the button, while it is still
        // down.
        Assert.Equal(1f, plane.m_Colors[0].a);
        m_Ui.host.RunFrames(4);
        Assert.Empty(m_Ui.log);
        Assert.Equal(0, m_Ui.audio.Count("click"));
        Assert.False(b.IsDown());
    }

    [Fact]
    public void APressOnTheFrontDialog_StopsTheDialogBehindItForThatFrame()
    {
        UT_UI_Click? behind = null;
        m_Ui.With(w =>
        {
            // A larger z lies further back, so this dialog at 100 is behind the one at 50, and its
            // button sits under the front dialog's hit area.
            var back = UiFixture.Dialog(w, "back", new Vector3(0, 0, 100), 600, 600);
            behind = m_Ui.Button(back.transform, "hidden", new Vector3(0, 0, -1));
            UiFixture.Dialog(w, "front", new Vector3(0, 0, 50), 400, 400);
        }).Start();
        // The root's list is sorted from front to back, so index 0 is the first to be offered a
        // touch.
        Assert.Equal("front", m_Ui.root.m_List[0].name);
        m_Ui.input.Press(3, UiFixture.Screen(0, 0));
        // Reaches the press in frame 3: the front dialog has used the touch, and the button behind
        // must not go down.
        m_Ui.host.RunFrames(2);
        Assert.True(m_Ui.root.m_TouchUsed);
        Assert.False(behind!.IsDown());
        m_Ui.input.Release(5);
        m_Ui.host.RunFrames(2);
        Assert.Equal(0, m_Ui.Clicks("hidden"));
    }

    [Fact]
    public void PressingADialog_BringsItToTheFront_AtTheNextLayout()
    {
        UT_UI_Dialog? a = null, b = null;
        m_Ui.With(w =>
        {
            a = UiFixture.Dialog(w, "a", new Vector3(-200, 0, 30), 200, 200);
            b = UiFixture.Dialog(w, "b", new Vector3(200, 0, 20), 200, 200);
        }).Start();
        Assert.Same(b, m_Ui.root.m_List[0]);
        float farZ = a!.transform.localPosition.Z;
        // The layout assigns z itself: the rearmost dialog is at 9999, not at its authored 30.
        Assert.Equal(9999f, farZ);
        // Dialog a spans x from -300 to -100 and b from 100 to 300, so the tap touches a alone.
        m_Ui.Tap(3, -200, 0);
        // Stops at frame 4, one after the press, so the new order must not wait for the release in
        // frame 5.
        m_Ui.host.RunFrames(3);
        Assert.Same(a, m_Ui.root.m_List[0]);
        Assert.True(a.transform.localPosition.Z < b!.transform.localPosition.Z);
    }

    [Fact]
    public void APopup_BlocksEverySiblingBehindIt_EvenWhereItDoesNotCover()
    {
        UT_UI_Dialog? popup = null;
        m_Ui.With(w =>
        {
            var panel = UiFixture.Dialog(w, "panel", Vector3.Zero, 700, 1200);
            // The button at y -400 is far below the popup, which spans y 200 to 400, so only the
            // popup's blocking can stop its click.
            m_Ui.Button(panel.transform, "behind", new Vector3(0, -400, -1));
            popup = UiFixture.Dialog(w, "popup", new Vector3(0, 300, 0), 300, 200);
            m_Ui.Button(popup.transform, "close", new Vector3(0, 0, -1));
        }).Start();
        popup!.SetPopup(true);
        // Lets the popup state take effect in frame 2, before the first tap at frame 3.
        m_Ui.host.RunFrames(1);
        Assert.True(popup.IsTopPopup());
        Assert.True(m_Ui.manager.HasPopup());

        m_Ui.Tap(3, 0, -400);
        m_Ui.Tap(8, 0, 300);
        // Reaches frame 12, past both taps, which are released at frames 5 and 10.
        m_Ui.host.RunFrames(10);
        // The tap on the popup's own button still clicks, so blocking covers the siblings behind
        // and not its children.
        Assert.Equal(0, m_Ui.Clicks("behind"));
        Assert.Equal(1, m_Ui.Clicks("close"));
    }

    [Fact]
    public void APopupHiddenWithItsFlagStillSet_KeepsBlocking_UntilTheFlagIsCleared()
    {
        UT_UI_Dialog? popup = null;
        m_Ui.With(w =>
        {
            m_Ui.Button(w, "behind", new Vector3(0, -400, 0));
            popup = UiFixture.Dialog(w, "popup", new Vector3(0, 300, 0), 300, 200);
        }).Start();
        popup!.SetPopup(true);
        m_Ui.host.RunFrames(1);
        // Hiding the object leaves the popup flag set. HasPopup then reports false, yet the button
        // behind stays blocked, so code that closes a popup must clear the flag too.
        popup.gameObject.SetActive(false);
        Assert.False(m_Ui.manager.HasPopup());
        m_Ui.Tap(3, 0, -400);
        m_Ui.host.RunFrames(4);
        Assert.Equal(0, m_Ui.Clicks("behind"));

        // Clearing the flag works on the inactive object, and is enough to let the tap at frame 9
        // through.
        popup.SetPopup(false);
        m_Ui.Tap(9, 0, -400);
        m_Ui.host.RunFrames(5);
        Assert.Equal(1, m_Ui.Clicks("behind"));
    }

    [Fact]
    public void ARadioGroup_ShowsOnForTheClickedMember_AndOffForTheOthers()
    {
        var members = new UT_UI_Click[3];
        m_Ui.With(w =>
        {
            for (int i = 0; i < 3; i++)
            {
                members[i] = m_Ui.Button(w, "tab" + i, new Vector3(-200 + 200 * i, 0, 0));
                var look = members[i].GetComponent<UT_UI_ClickInfo>()!;
                look.m_OnName = "on";
                look.m_OffName = "off";
                members[i].m_On = i == 0;
            }
            // A second loop, because each group refers to the other two buttons and all three must
            // exist first. Member 0 gets 1 and 2, member 1 gets 2 and 0; none lists itself.
            for (int i = 0; i < 3; i++) members[i].m_Group = [members[(i + 1) % 3], members[(i + 2) % 3]];
        }).Start();
        // Reads the image each plane shows now, in member order.
        string[] Shown() => members.Select(m => m.GetComponent<UT_Plane>()!.GetUVInfoName()).ToArray();
        Assert.Equal(["on", "off", "off"], Shown());

        // Tab 2 is at -200 + 200 x 2 = 200.
        m_Ui.Tap(3, 200, 0);
        m_Ui.host.RunFrames(4);
        Assert.Equal(["off", "off", "on"], Shown());
        m_Ui.Tap(8, 200, 0); // already on: stays on
        m_Ui.host.RunFrames(4);
        Assert.Equal(["off", "off", "on"], Shown());
        Assert.Equal([false, false, true], members.Select(m => m.m_On));
    }

    [Fact]
    public void ADisabledButton_ShowsItsDisabledImage_AndNeverClicks()
    {
        UT_UI_Click? b = null;
        m_Ui.With(w =>
        {
            b = m_Ui.Button(w, "buy", Vector3.Zero);
            var look = b.GetComponent<UT_UI_ClickInfo>()!;
            look.m_EnableName = "btn";
            look.m_DisableName = "dis";
        }).Start();
        // The image changes within the call; no frame has to run before it is checked.
        b!.SetDisable(true);
        Assert.Equal("dis", b.GetComponent<UT_Plane>()!.GetUVInfoName());
        m_Ui.Tap(3, 0, 0);
        m_Ui.host.RunFrames(4);
        Assert.Empty(m_Ui.log);
        Assert.False(b.IsDown());

        b.SetDisable(false);
        Assert.Equal("btn", b.GetComponent<UT_Plane>()!.GetUVInfoName());
        m_Ui.Tap(8, 0, 0);
        // Reaches frame 11, one past the release at 10.
        m_Ui.host.RunFrames(6);
        Assert.Equal(1, m_Ui.Clicks("buy"));
    }

    [Fact]
    public void WithoutMessages_TheOwnerPollsTheClickExactlyOnce()
    {
        UT_UI_Click? b = null;
        // The click is kept on the button instead of being sent, for its owner to fetch.
        m_Ui.With(w => { b = m_Ui.Button(w, "poll", Vector3.Zero); b.m_DontSendMessage = true; }).Start();
        m_Ui.Tap(3, 0, 0);
        m_Ui.host.RunFrames(4); // through the release frame
        Assert.Empty(m_Ui.log);
        // IsClicked clears the click as it reports it, so a second call returns false.
        Assert.True(b!.IsClicked());
        Assert.False(b.IsClicked());
        // The sound does not depend on the message being sent.
        Assert.Equal(1, m_Ui.audio.Count("click"));
    }

    [Theory]
    [InlineData(0f, false, 0)]  // main volume 0: not even asked
    [InlineData(1f, true, 1)]   // muted: asked, and plays silently
    public void TheClickSound_IsRequestedOnlyWithMainVolumeAboveZero(float mainVolume, bool mute, int requests)
    {
        m_Ui.With(w => m_Ui.Button(w, "b", Vector3.Zero)).Start();
        // Set after Start, because the sound manager is created there.
        m_Ui.sound.m_MainVolume = mainVolume;
        m_Ui.sound.SetMute(mute);
        m_Ui.Tap(3, 0, 0);
        m_Ui.host.RunFrames(4);
        Assert.Equal(1, m_Ui.Clicks("b"));
        Assert.Equal(requests, m_Ui.audio.Count("click"));
        // Muting does not suppress the request but starts the clip at volume 0.
        if (requests > 0) Assert.Equal(0f, m_Ui.audio.starts.Single(s => s.clip == "click").volume);
    }

    [Fact]
    public void StandAloneClicks_ArriveAfterTheButtonClicksOfTheSameFrame()
    {
        m_Ui.With(w =>
        {
            m_Ui.Button(w, "button", Vector3.Zero);
            // Without a button node this click stands outside the widget tree. It lies far behind
            // at z 9000 under the same point, and is still delivered.
            m_Ui.Button(w, "standalone", new Vector3(0, 0, 9000), node: false);
        }).Start();
        m_Ui.Tap(3, 0, 0);
        m_Ui.host.RunFrames(4);
        // The UI root receives both messages, so keeping only its entries gives one per click in
        // order of arrival.
        Assert.Equal(["button", "standalone"], m_Ui.log.Where(l => l.receiver == "UI").Select(l => l.clicked));
    }

    [Fact]
    public void HitAreas_AZeroBoxBecomesAUnitBox_AMeshColliderIsReplaced()
    {
        UT_UI_Click? zero = null, mesh = null;
        m_Ui.With(w =>
        {
            zero = m_Ui.Button(w, "zero", Vector3.Zero);
            // Overrides the 128 x 128 box from Button while the scene is being built, so the first
            // frame already finds a zero size.
            zero.GetComponent<BoxCollider>()!.size = Vector3.Zero;
            var go = UiFixture.Node(w, "mesh", new Vector3(100, 0, 0));
            go.AddComponent<MeshCollider>();
            mesh = go.AddComponent<UT_UI_Click>();
        }).Start();
        // A zero box could not be hit, so it gets a size of one unit on each axis.
        Assert.Equal(Vector3.One, zero!.GetComponent<BoxCollider>()!.size);
        Assert.True(zero.hitArea!.isTrigger);
        Assert.Null(mesh!.GetComponent<MeshCollider>());
        Assert.Equal(Vector3.One, mesh.GetComponent<BoxCollider>()!.size);
    }

    [Fact]
    public void ADraggableDialog_FollowsTheDrag_InDesignUnits()
    {
        UT_UI_Dialog? d = null;
        m_Ui.With(w => { d = UiFixture.Dialog(w, "window", Vector3.Zero, 300, 300); d.m_Drag = true; }).Start();
        // Drags by (40, -30) and then to (80, -60) in total; with one design unit per pixel the
        // dialog must move by the same amount.
        m_Ui.input.Press(3, UiFixture.Screen(0, 0)).MoveTo(5, UiFixture.Screen(40, -30)).MoveTo(6, UiFixture.Screen(80, -60)).Release(8);
        m_Ui.host.RunFrames(8);
        var p = d!.transform.localPosition;
        // Only x and y are compared, because the layout sets a dialog's z.
        Assert.Equal((80f, -60f), (p.X, p.Y));
        Assert.True(m_Ui.root.m_TouchLocked || !UT_TouchManager.IsDown());
    }
}
