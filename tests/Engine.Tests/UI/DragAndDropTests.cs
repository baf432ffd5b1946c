/*
 * Checks which pointer notifications a drag sends, in what order and with what data. Setup places
 * an icon at (100..150, 100..150) and a slot at (300..400, 100..200), each with a Recorder, and
 * gives both the same list, so the order across objects can be read from it. The tests move, press
 * and release through UiFixture and compare the list. Some use a begin handler to redirect or
 * cancel the drag while it starts.
 */
using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Engine.Tests.UI;

public class DragAndDropTests
{
    /// <summary>Writes every pointer notification it gets into a shared log, as "name:event".</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// Can be replaced, because Setup swaps in one list shared by the recorders.
        /// </summary>
        public List<string> Log = new();
        /// <summary>
        /// Runs inside OnBeginDrag, after the event is logged, so a test can change PointerDrag
        /// before the drag goes on.
        /// </summary>
        public Action<PointerEventData>? OnBegin;
        public readonly List<PointerEventData> Snapshots = new();

        public void OnPointerDown(PointerEventData e) => Log.Add($"{Name}:down");
        public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}:up");
        public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}:click");

        public void OnBeginDrag(PointerEventData e)
        {
            Log.Add($"{Name}:begin@{e.Position.X:0}");
            OnBegin?.Invoke(e);
        }

        /// <summary>
        /// An entry such as "icon:drag@140 d17 t1" gives the x position, the x movement since the
        /// last move and the number of touches, with the first two rounded to whole units.
        /// </summary>
        public void OnDrag(PointerEventData e) => Log.Add($"{Name}:drag@{e.Position.X:0} d{e.Delta.X:0} t{e.TouchCount}");
        /// <summary>
        /// A dash means that no object holds the press any more when the drag ends.
        /// </summary>
        public void OnEndDrag(PointerEventData e) => Log.Add($"{Name}:end@{e.Position.X:0} press={e.PointerPress?.Name ?? "-"}");
        public void OnDrop(PointerEventData e) => Log.Add($"{Name}:drop from {e.PointerDrag?.Name}");
    }

    private static (UiFixture f, Recorder icon, Recorder slot, List<string> log) Setup()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var log = new List<string>();
        var slot = f.Box("slot", canvas, 300, 100, 100, 100).GameObject.AddComponent<Recorder>();
        var icon = f.Box("icon", canvas, 100, 100, 50, 50).GameObject.AddComponent<Recorder>();
        slot.Log = log;
        icon.Log = log;
        return (f, icon, slot, log);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_moves_and_ends_with_a_drop_on_what_lies_under_it()
    {
        var (f, _, _, log) = Setup();
        f.MoveTo(120, 120);
        f.Press();
        f.MoveTo(123, 120); // within the threshold: still a press
        f.MoveTo(140, 120);
        f.MoveTo(200, 120);
        f.MoveTo(200, 120); // no movement: no drag call
        f.MoveTo(350, 150);
        f.Release();

        // The first drag reports 17, from 123 to 140, and not the 20 covered since the press. At
        // the release the order is up, then drop, then end, and no click is sent.
        Assert.Equal([
            "icon:down",
            "icon:begin@140", "icon:drag@140 d17 t1",
            "icon:drag@200 d60 t1",
            "icon:drag@350 d150 t1",
            "icon:up",
            "slot:drop from icon",
            "icon:end@350 press=icon",
        ], log);
    }

    [Fact]
    public void The_move_that_comes_with_the_release_reaches_the_drag_before_it_ends()
    {
        var (f, _, _, log) = Setup();
        f.MoveTo(120, 120);
        f.Press();
        f.MoveTo(200, 120);
        // Sets the pointer without running a frame, so the move and the release arrive together.
        // SetPointer takes screen coordinates, hence the conversion. The last drag therefore shows
        // t0: the button is already up when the movement is delivered.
        f.Host.Input.SetPointer(f.Host.Ui.CanvasToScreen(new Vector2(350, 150)));
        f.Release();

        Assert.Equal(["icon:down", "icon:begin@200", "icon:drag@200 d80 t1", "icon:drag@350 d150 t0", "icon:up", "slot:drop from icon", "icon:end@350 press=icon"], log);
    }

    [Theory]
    [InlineData("released over nothing", 700f, new[] { "icon:up", "icon:end@700 press=icon" })]
    [InlineData("released back over itself", 130f, new[] { "icon:up", "icon:drop from icon", "icon:end@130 press=icon" })]
    public void A_drag_ends_without_a_click(string row, float releaseX, string[] tail)
    {
        var (f, _, _, log) = Setup();
        f.Drag(new Vector2(120, 120), new Vector2(releaseX, 120), steps: 2);
        // Only the end of the list is compared. At x 700 nothing lies under the pointer, so there
        // is no drop. At 130 the icon lies under itself and receives its own drop, but still no
        // click.
        Assert.True(tail.SequenceEqual(log.Skip(log.Count - tail.Length)), $"{row}: {string.Join(" | ", log)}");
        Assert.DoesNotContain("icon:click", log);
    }

    [Fact]
    public void A_begin_handler_can_hand_the_drag_to_a_new_object()
    {
        var (f, icon, _, log) = Setup();
        Recorder? made = null;
        icon.OnBegin = e =>
        {
            var copy = f.Box("copy", f.Scene.RootObjects[0], 100, 100, 50, 50).GameObject.AddComponent<Recorder>();
            copy.Log = log;
            made = copy;
            e.PointerDrag = copy.GameObject;
        };
        // Two steps of 50 lead to 170 and then 220. That point lies between the icon and the slot,
        // so no drop is expected.
        f.Drag(new Vector2(120, 120), new Vector2(220, 120), steps: 2);
        Assert.NotNull(made);
        Assert.Equal([
            // The press on the icon is released once something else is dragged.
            "icon:down", "icon:begin@170", "copy:begin@170", "icon:up", "copy:drag@170 d50 t1",
            "copy:drag@220 d50 t1", "copy:end@220 press=-",
        ], log);
    }

    [Fact]
    public void A_begin_handler_can_cancel_the_drag()
    {
        var (f, icon, _, log) = Setup();
        icon.OnBegin = e => e.PointerDrag = null;
        f.Drag(new Vector2(120, 120), new Vector2(350, 150), steps: 3);
        // The first of three steps ends at 120 + 230 / 3, which is logged as 197. After the
        // cancel, a release over the slot brings only the icon's up: no drag, drop, end or click.
        Assert.Equal(["icon:down", "icon:begin@197", "icon:up"], log);
    }

    [Fact]
    public void A_second_touch_shows_during_a_drag()
    {
        var (f, _, _, log) = Setup();
        f.MoveTo(120, 120);
        f.Press();
        f.MoveTo(160, 120);
        // The secondary button stands for a second touch: the drag at 180 counts two, and the one
        // at 200 counts one again.
        f.Host.Input.SetButton(PointerButton.Secondary, true);
        f.MoveTo(180, 120);
        f.Host.Input.SetButton(PointerButton.Secondary, false);
        f.MoveTo(200, 120);
        f.Release();
        Assert.Contains("icon:drag@180 d20 t2", log);
        Assert.Contains("icon:drag@200 d20 t1", log);
    }

    [Fact]
    public void A_dragged_object_destroyed_mid_drag_ends_quietly()
    {
        var (f, icon, _, log) = Setup();
        f.MoveTo(120, 120);
        f.Press();
        f.MoveTo(160, 120);
        GameObject.Destroy(icon.GameObject); // leaves at the end of the next frame, which still drags it
        f.MoveTo(200, 120);
        f.MoveTo(350, 150);
        f.Release();
        // Once the icon is gone, the move to 350 and the release add nothing, not even an up or an
        // end, and the UI no longer holds a dragged object.
        Assert.Equal(["icon:down", "icon:begin@160", "icon:drag@160 d40 t1", "icon:drag@200 d40 t1"], log);
        Assert.Null(f.Host.Ui.DraggedObject);
    }
}
