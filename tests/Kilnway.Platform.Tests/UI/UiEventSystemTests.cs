/*
 * Checks which UI element receives a pointer press and release, and in what order graphics are
 * drawn. Elements with a recorder append their name and the hook to the shared Journal, so its
 * contents show who was reached and in which order; it is cleared between taps. The window gives
 * canvas scale 1, so screen points equal canvas units. Child positions count from the parent's
 * lower left corner.
 */
using System.Numerics;
using Kilnway.Platform.UI;

namespace Kilnway.Platform.Tests.UI;

public class UiEventSystemTests : UiFixture
{
    private static readonly Vector2 s_point = new(500, 500);

    [Fact]
    public void TheLaterSiblingAndTheDeeperChildAreOnTop()
    {
        var canvas = MakeCanvas("canvas").SceneObject;
        // All four elements cover (500, 500): the first square starts at 350 and the second at
        // 400, so the children's local centres (150, 150) and (100, 100) both land on the point.
        // Only stacking order decides.
        var first = Element(canvas, "first", s_point, new Vector2(300, 300));
        Element(first, "firstChild", new Vector2(150, 150), new Vector2(100, 100));
        var second = Element(canvas, "second", s_point, new Vector2(200, 200));
        var deep = Element(second, "deep", new Vector2(100, 100), new Vector2(50, 50));

        Tap(s_point);
        Assert.Equal(new[] { "deep.down", "deep.up" }, Journal);

        Journal.Clear();
        deep.SetActive(false);
        Tap(s_point);
        Assert.Equal(new[] { "second.down", "second.up" }, Journal);

        Journal.Clear();
        // An image that is no raycast target lets the pointer through, so the hit moves to the
        // other branch, where the child beats its parent.
        second.GetComponent<Image>()!.RaycastTarget = false;
        Tap(s_point);
        Assert.Equal(new[] { "firstChild.down", "firstChild.up" }, Journal);
    }

    [Fact]
    public void AHigherSortOrderCanvasIsOnTopWhateverTheCreationOrder()
    {
        // Created first, so creation order alone would not put it on top of the later canvas.
        var top = MakeCanvas("top", sortOrder: 5).SceneObject;
        var bottom = MakeCanvas("bottom", sortOrder: 1).SceneObject;
        Element(top, "onTop", s_point, new Vector2(100, 100));
        Element(bottom, "below", s_point, new Vector2(100, 100));

        Tap(s_point);
        Assert.Equal(new[] { "onTop.down", "onTop.up" }, Journal);

        Journal.Clear();
        // Drops below the other canvas's 1, and the next tap must already see the new order.
        top.GetComponent<Canvas>()!.SortOrder = 0;
        Tap(s_point);
        Assert.Equal(new[] { "below.down", "below.up" }, Journal);
    }

    /// <summary>
    /// Either flag alone being false is enough to take the panel and its button out of hit testing.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AGroupThatIsNotInteractableOrDoesNotBlockIsLookedPast(bool interactable, bool blocks)
    {
        var canvas = MakeCanvas("canvas").SceneObject;
        Element(canvas, "behind", s_point, new Vector2(300, 300));
        var panel = Element(canvas, "panel", s_point, new Vector2(300, 300));
        Element(panel, "button", new Vector2(150, 150), new Vector2(100, 100));
        var group = panel.AddComponent<CanvasGroup>(g =>
        {
            g.Interactable = interactable;
            g.BlocksRaycasts = blocks;
        });

        Tap(s_point);
        Assert.Equal(new[] { "behind.down", "behind.up" }, Journal);

        Journal.Clear();
        // A disabled group no longer applies, so the button is on top again.
        group.Enabled = false;
        Tap(s_point);
        Assert.Equal(new[] { "button.down", "button.up" }, Journal);
    }

    [Fact]
    public void APressBubblesToTheNearestHandlerAndTheReleaseGoesToThePressedObject()
    {
        var canvas = MakeCanvas("canvas").SceneObject;
        var button = Element(canvas, "button", s_point, new Vector2(300, 100));
        // Covers the pressed point but has no handler, so the press has to climb to the button.
        var label = Element(button, "label", new Vector2(150, 50), new Vector2(200, 60), recorder: false);
        label.AddComponent<Text>(t => t.Content = "Play");

        Host.Input.PressPointer(s_point);
        Host.Step();
        Assert.Equal(new[] { "button.down" }, Journal);
        // The object remembered is the one that handled the press, not the label under the
        // pointer.
        Assert.Same(button, Events.PressedObject);
        Assert.True(Events.IsPointerOverUi);
        Assert.True(Events.IsPressOverUi);

        // released away from the button: the release still goes to it
        Host.Input.MovePointer(new Vector2(10, 10));
        Host.Step();
        Assert.False(Events.IsPointerOverUi);
        Host.Input.ReleasePointer();
        Host.Step();
        Assert.Equal(new[] { "button.down", "button.up" }, Journal);
    }

    [Fact]
    public void ATapInsideOneFrameIsAPressThenAReleaseInThatFrame()
    {
        var canvas = MakeCanvas("canvas").SceneObject;
        Element(canvas, "button", s_point, new Vector2(300, 100));

        // a touchpad tap or a fast click: the press and the release both come before the frame reads input
        Host.Input.TapPointer(s_point);
        Host.Step();
        Assert.True(Engine.Input.PointerPressed);
        Assert.True(Engine.Input.PointerReleased);
        // The pointer is already up when the frame reads input, yet both edges must still be
        // reported, press first.
        Assert.False(Engine.Input.PointerHeld);
        Assert.Equal(new[] { "button.down", "button.up" }, Journal);

        Host.Step();
        Assert.False(Engine.Input.PointerPressed);
        Assert.False(Engine.Input.PointerReleased);
        Assert.False(Events.IsPressOverUi);
        // The edges last one frame, so a further step must not deliver the hooks again.
        Assert.Equal(2, Journal.Count);
    }

    [Fact]
    public void ADisabledHandlerIsSkippedAndAPressOutsideTheUiReachesNothing()
    {
        var canvas = MakeCanvas("canvas").SceneObject;
        var panel = Element(canvas, "panel", s_point, new Vector2(400, 400));
        var button = Element(panel, "button", new Vector2(200, 200), new Vector2(100, 100));
        // Only the recorder is off; the button's image still takes the hit, and the press passes
        // up to the panel.
        button.GetComponent<PointerRecorder>()!.Enabled = false;

        Tap(s_point);
        Assert.Equal(new[] { "panel.down", "panel.up" }, Journal);

        Journal.Clear();
        // Outside the panel, which spans 300 to 700 on both axes.
        Host.Input.PressPointer(new Vector2(1000, 1800));
        Host.Step();
        Assert.False(Events.IsPointerOverUi);
        Assert.False(Events.IsPressOverUi);
        Assert.Null(Events.PressedObject);
        Host.Input.ReleasePointer();
        Host.Step();
        Assert.Empty(Journal);
    }

    [Fact]
    public void ADrawListWalksParentsBeforeChildrenAndGroupAlphaMultipliesDown()
    {
        var canvas = MakeCanvas("canvas");
        var a = Element(canvas.SceneObject, "a", s_point, new Vector2(10, 10), recorder: false);
        var a1 = Element(a, "a1", s_point, new Vector2(10, 10), recorder: false);
        var b = Element(canvas.SceneObject, "b", s_point, new Vector2(10, 10), recorder: false);
        a.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        a1.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        a1.GetComponent<Image>()!.Color = new Kilnway.Platform.Looks.Color(1, 1, 1, 0.8f);
        var list = new List<Graphic>();

        canvas.CollectGraphics(list);

        Assert.Equal(new[] { "a", "a1", "b" }, list.ConvertAll(g => g.Name));
        // The group alphas multiply along the parents and then with the graphic's own: 0.5 * 0.5 *
        // 0.8 = 0.2. The sibling b is outside both groups and stays at 1.
        Assert.Equal(0.2f, list[1].DrawColor.A, 4);
        Assert.Equal(1f, list[2].DrawColor.A, 4);
    }
}
