using System.Numerics;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Input;
using Kilnway.Platform.UI;

namespace Kilnway.Platform.Tests.UI;

/// <summary>Writes the pointer hooks it receives into a shared journal.</summary>
public sealed class PointerRecorder : Behaviour
{
    public List<string>? Journal;

    protected internal override void OnPointerDown(PointerEventData data) => Journal?.Add($"{Name}.down");

    protected internal override void OnPointerUp(PointerEventData data) => Journal?.Add($"{Name}.up");
}

/// <summary>A headless engine with a 1080 × 1920 window (canvas scale 1) and helpers to build UI elements.</summary>
public abstract class UiFixture
{
    protected readonly HeadlessHost Host = new();
    protected readonly List<string> Journal = new();

    protected UiFixture()
    {
        Host.Input.ScreenSize = new Vector2(1080, 1920);
        Host.Step();
    }

    protected Engine Engine => Host.Engine;

    protected UiEventSystem Events => Engine.System<UiEventSystem>();

    protected Canvas MakeCanvas(string name, int sortOrder = 0)
    {
        var o = Engine.CreateObject(name);
        return o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An image of the given size centred on a point of its parent's rectangle (anchored at its lower left).</summary>
    protected SceneObject Element(SceneObject parent, string name, Vector2 center, Vector2 size, bool recorder = true)
    {
        var o = Engine.CreateObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.Anchor = Vector2.Zero;
            r.AnchoredPosition = center;
            r.SizeDelta = size;
        });
        o.AddComponent<Image>();
        if (recorder)
        {
            o.AddComponent<PointerRecorder>(p => p.Journal = Journal);
        }
        return o;
    }

    protected void Tap(Vector2 at)
    {
        Host.Input.PressPointer(at);
        Host.Step();
        Host.Input.ReleasePointer();
        Host.Step();
    }
}
