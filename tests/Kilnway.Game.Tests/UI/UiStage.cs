using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Services;
using Kilnway.Platform.UI;
using Tamsor.Core;

namespace Kilnway.Game.Tests.UI;

/// <summary>A canvas of 1280 × 720 on a headless host of the same size (one canvas unit per pixel), with haptics recorded.</summary>
internal sealed class UiStage
{
    public UiStage()
    {
        Host = new HeadlessHost(new Engine { ThrowHookExceptions = true });
        Host.Input.ScreenSize = new Vector2(1280f, 720f);
        Engine.SetService<IHaptics>(Haptics);
        HapticManager.Connect(Engine.Time, Haptics);
        Canvas = Engine.CreateObject("canvas");
        Canvas.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1280f, 720f));
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public SceneObject Canvas { get; }

    public RecordingHaptics Haptics { get; } = new();

    /// <summary>An element centred on <paramref name="center"/> (window pixels from the lower left), with a plain image.</summary>
    public SceneObject Element(string name, Vector2 center, Vector2 size, SceneObject? parent = null, bool active = true)
    {
        var o = Engine.CreateObject(name, parent ?? Canvas);
        o.SetActive(active);
        o.AddComponent<RectTransform>(r =>
        {
            r.Anchor = Vector2.Zero;
            r.AnchoredPosition = center;
            r.SizeDelta = size;
        });
        o.AddComponent<Image>(i => i.Color = Color.White);
        return o;
    }

    public static Sprite Sprite(string name) => new(new Texture2D(2, 2, name), name: name);

    /// <summary>A press in this frame and the release in the next, as a quick touch.</summary>
    public void Tap(Vector2 at)
    {
        Host.Input.PressPointer(at);
        Host.Step();
        Host.Input.ReleasePointer();
        Host.Step();
    }

    public static float Scale(Component c) => c.Transform.LocalScale.X;
}
