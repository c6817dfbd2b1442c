/*
 * Scrolls a list of numbered items with scripted drags and checks where its pivot rests and which
 * item each reused row shows. NumberList supplies the items and rows that the scroll view asks
 * for, and notes in each row the value last written to it. Start must come first: it builds the
 * scene, runs the first frame and then adds the items. Drag only schedules input and returns a
 * frame number, and RunTo advances the host to such a number. Pivot height is the scroll position:
 * 250 is the top of the list, and larger values show later items.
 */
namespace CoinPusher.Toolkit.Tests;

/// <summary>A list that records which item each row shows.</summary>
public sealed class NumberList : UT_UI_ScrollView
{
    public sealed class Item(int value) : ItemInfo
    {
        public readonly int value = value;
    }

    public sealed class Row : DummyInfo
    {
        /// <summary>
        /// Starts at -1, which no item has as its value, so a row that was never filled can't pass
        /// for one showing item 0.
        /// </summary>
        public int shown = -1;
    }

    /// <summary>
    /// The item's value is its index. The row may be null, and then the item is created without
    /// being shown; UpdateItem fills a row later.
    /// </summary>
    public override ItemInfo? CreateItem(int index, DummyInfo? row)
    {
        var item = new Item(index);
        if (row is not null) UpdateItem(item, row);
        return item;
    }

    public override DummyInfo? CreateDummyItem(int index, GameObject row) => new Row { m_Idx = index, m_Transform = row.transform };

    /// <summary>
    /// The casts hold because both objects come from the two factory methods above.
    /// </summary>
    public override void UpdateItem(ItemInfo item, DummyInfo row) => ((Row)row).shown = ((Item)item).value;
}

public sealed class ScrollViewTests : IDisposable
{
    private readonly UiFixture m_Ui = new();
    private NumberList m_List = null!;

    public void Dispose() => m_Ui.Dispose();

    /// <summary>A 600 x 600 list area at the screen centre, rows 100 apart (6 in view, 7 rows), pivot at the area's top row.</summary>
    private void Start(int items, bool gesture = false)
    {
        m_Ui.With(w =>
        {
            if (gesture) UiFixture.Node(w, "gesture", Vector3.Zero).AddComponent<UT_Gesture>();
            var go = UiFixture.Node(w, "list", Vector3.Zero);
            go.AddComponent<BoxCollider>().size = new Vector3(600, 600, 1);
            // The area's top edge is at 300 and a row is 100 high, so the first row's centre
            // belongs at 300 - 50 = 250.
            var pivot = UiFixture.Node(go.transform, "pivot", new Vector3(0, 250, -1));
            m_List = go.AddComponent<NumberList>();
            m_List.m_Pivot = pivot.transform;
            m_List.m_ItemHeight = 100f;
            m_List.m_Line = new ObjectTemplate("row", () => new GameObject("row") { layer = 5 });
        }).Start();
        // Items go in after the first frame has run, when the list is already set up.
        for (int i = 0; i < items; i++) m_List.AddItem();
    }

    private float PivotY => m_List.m_Pivot!.localPosition.Y;

    /// <summary>Drags from a point by dy pixels in steps of at most 50 per frame, then lets go; returns the frame after the release.</summary>
    private int Drag(int frame, float x, float y, float dy)
    {
        // Only schedules events. For frame 5 and dy 2500 there are 50 steps: press at 5, moves at
        // 7 to 56, release at 58, and 59 is returned.
        var input = m_Ui.input.Press(frame, UiFixture.Screen(x, y));
        // At least one step, so a dy of 0 still gives a move and the division below never has a
        // zero divisor.
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(dy) / 50f));
        for (int i = 1; i <= steps; i++) input.MoveTo(frame + 1 + i, UiFixture.Screen(x, y + dy * i / steps));
        input.Release(frame + steps + 3);
        return frame + steps + 4;
    }

    /// <summary>
    /// Takes an absolute frame number, which must not lie behind the current one.
    /// </summary>
    private void RunTo(int frame) => m_Ui.host.RunFrames(frame - Time.frameCount);

    /// <summary>Every item in view is shown by exactly one row, placed at its own pitch.</summary>
    private void AssertRowsMatchTheView()
    {
        var rows = m_List.m_DummyItems.Cast<NumberList.Row>().ToList();
        // The window's last index can lie beyond the data, so it is cut to the last item. Rows
        // outside the window are not checked.
        for (int i = m_List.m_stIdx; i <= Math.Min(m_List.m_edIdx, m_List.m_MaxItemCount - 1); i++)
        {
            var showing = rows.Where(r => r.m_Idx == i).ToList();
            Assert.Single(showing);
            Assert.Equal(i, showing[0].shown);
            // Row positions are relative to the pivot, so item i stays at -100 x i however far the
            // list is scrolled.
            Assert.Equal(-100f * i, showing[0].m_Transform!.localPosition.Y);
        }
    }

    [Fact]
    public void AHundredItems_ShowThroughSevenRows_ThatAreReusedAndRefilled_AfterLongDragsBothWays()
    {
        Start(100);
        Assert.Equal(7, m_List.m_DummyItems.Count);
        Assert.Equal(6f, m_List.m_ItemVisibleCount);
        // 100 items x 100 less the 600 in view leaves 9400 to scroll.
        Assert.Equal(250f + 9400f, m_List.m_edPos);
        // Kept to show at the end that scrolling moved these same transforms and created no
        // others.
        var rowObjects = m_List.m_DummyItems.Select(r => r.m_Transform).ToList();
        AssertRowsMatchTheView();

        RunTo(Drag(5, 0, -200, 2500));
        m_Ui.host.RunFrames(5);
        // 250 + 2500 = 2750, and 2500 / 100 makes item 25 the first in view.
        Assert.Equal(2750f, PivotY, 1);
        Assert.Equal(25, m_List.m_stIdx);
        AssertRowsMatchTheView();

        RunTo(Drag(Time.frameCount + 2, 0, 200, -1800));
        m_Ui.host.RunFrames(5);
        // 2750 - 1800 = 950, which is 700 beyond the top position, so item 7 comes first.
        Assert.Equal(950f, PivotY, 1);
        Assert.Equal(7, m_List.m_stIdx);
        AssertRowsMatchTheView();
        // The same seven row objects throughout, still under the pivot.
        Assert.Equal(rowObjects, m_List.m_DummyItems.Select(r => r.m_Transform));
        Assert.Equal(7, m_List.m_Pivot!.childCount);
    }

    [Fact]
    public void PulledPastTheTop_TheListStopsAtItsRubberBandLimit_AndSpringsBackAfterTheRelease()
    {
        Start(100);
        int release = Drag(5, 0, 0, -1000);
        // Drag returns the frame after the release, so two less is the last frame with the finger
        // still down, when the list is held at its limit.
        RunTo(release - 2);
        // 0.1 screen heights (128 pixels here) beyond the top at most.
        Assert.Equal(250f - 128f, PivotY, 2);
        RunTo(release + 1);
        float back1 = PivotY;
        m_Ui.host.RunFrames(1);
        // The list springs back at a constant speed, a sixtieth of m_BounceSpeed in each frame.
        Assert.Equal(m_List.m_BounceSpeed / 60f, PivotY - back1, 2);
        m_Ui.host.RunSeconds(0.5);
        // Compared without a tolerance: the spring must land on the top position itself, not near
        // it.
        Assert.Equal(250f, PivotY);
        AssertRowsMatchTheView();
    }

    [Fact]
    public void PulledPastTheBottom_TheListStopsAtItsLimit_AndSettlesOnItsLastScreenful()
    {
        Start(10);
        // Ten items x 100 less 600 in view leaves 400 to scroll.
        Assert.Equal(250f + 400f, m_List.m_edPos);
        // A free drag would reach 250 + 900 = 1150, well past the limit of 650 + 128 = 778.
        int release = Drag(5, 0, -250, 900);
        RunTo(release - 2);
        Assert.Equal(650f + 128f, PivotY, 2);
        m_Ui.host.RunSeconds(1);
        Assert.Equal(650f, PivotY);
        // 400 units are four rows, yet the first index is 3: with ten items and seven rows, that
        // is the last start that gives each row an item, 3 to 9.
        Assert.Equal(3, m_List.m_stIdx);
        AssertRowsMatchTheView();
    }

    [Fact]
    public void AFlick_KeepsTheListMoving_WithMomentumThatDecaysToRest()
    {
        // The flick needs the gesture component, which Start adds only on request.
        Start(100, gesture: true);
        m_List.m_ScrollPower = 12f;
        m_List.m_Zero.m_Limit = 40f;
        m_List.m_Zero.m_Speed = 60f;
        // 400 pixels in 8 frames, released at once: a swipe up.
        int release = Drag(5, 0, -200, 400);
        RunTo(release);
        float atRelease = PivotY;
        Assert.True(m_List.momentum > 0f);
        var steps = new List<float>();
        float last = atRelease;
        for (int i = 0; i < 60; i++)
        {
            m_Ui.host.RunFrames(1);
            steps.Add(PivotY - last);
            last = PivotY;
        }
        // Power 12 x half the swipe (200 pixels) x the frame time: the 40 units per frame limit, less one per frame.
        Assert.InRange(steps[0], 30f, 40f);
        // The small allowance covers float rounding in the differences of positions.
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] <= steps[i - 1] + 1e-3f);
        Assert.Equal(0f, steps[^1]);
        Assert.Equal(0f, m_List.momentum);
        // Steps of 39, 38 and so on down to 1 add up to 780, so 700 leaves some room; they run out
        // within the 60 frames.
        Assert.True(PivotY > atRelease + 700f);
        AssertRowsMatchTheView();
    }

    [Fact]
    public void ADragThatBeginsOutsideTheArea_DoesNotScroll_EvenWhenItMovesIntoIt()
    {
        Start(100);
        // The area reaches down to -300, so the press at -500 is outside while both moves are
        // inside.
        m_Ui.input.Press(5, UiFixture.Screen(0, -500)).MoveTo(7, UiFixture.Screen(0, -100)).MoveTo(9, UiFixture.Screen(0, 100)).Release(12);
        RunTo(14);
        Assert.Equal(250f, PivotY);
        // A drag that begins inside still scrolls afterwards, which shows that the ignored one
        // left the list usable.
        RunTo(Drag(16, 0, 0, 300));
        Assert.Equal(550f, PivotY, 1);
    }

    [Fact]
    public void WithFewerItemsThanFit_EveryDragFrameSnapsBackToTheStart()
    {
        Start(3);
        // No release is scripted, so the finger stays down throughout and the position must hold
        // during the drag itself.
        m_Ui.input.Press(5, UiFixture.Screen(0, 0));
        for (int f = 7; f < 15; f++) m_Ui.input.MoveTo(f, UiFixture.Screen(0, 40 * (f - 6)));
        for (int f = 0; f < 12; f++)
        {
            m_Ui.host.RunFrames(1);
            Assert.Equal(250f, PivotY);
        }
        // Only rows whose index names one of the three items are compared; spare rows are dropped.
        var rows = m_List.m_DummyItems.Cast<NumberList.Row>().Where(r => r.m_Idx is >= 0 and < 3).ToList();
        Assert.Equal([0, 1, 2], rows.Select(r => r.shown).Order());
    }

    [Fact]
    public void ABareScrollView_HasNoRowsAndNoItems()
    {
        UT_UI_ScrollView? bare = null;
        m_Ui.With(w =>
        {
            var go = UiFixture.Node(w, "bare", Vector3.Zero);
            go.AddComponent<BoxCollider>().size = new Vector3(300, 300, 1);
            bare = go.AddComponent<UT_UI_ScrollView>();
            bare.m_Line = new ObjectTemplate("row", () => new GameObject("row"));
        }).Start();
        // Without overridden factories there is no item to add, so AddItem returns null and stores
        // nothing.
        Assert.Null(bare!.AddItem());
        Assert.Empty(bare.m_DummyItems);
        Assert.Empty(bare.m_Data);
        // Passes if updating a list with no rows and no items throws nothing.
        m_Ui.host.RunFrames(3);
    }
}
