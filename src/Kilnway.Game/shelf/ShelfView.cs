using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Input;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;

namespace Tamsor.Kilnway.Shelf;

/// <summary>
/// Looking along the shelf: the pointer drags the shelf sideways (or picks up the pot it presses on and turns
/// it), the mouse wheel, the arrow keys, PageUp and PageDown, Home and End, and the controller's stick or
/// d-pad and shoulders move along it. Esc (or the controller's B) goes back to the game. Keeps every pot's
/// tag under its pot on the screen, and lets the scene's textures and meshes go when the scene closes.
/// </summary>
public sealed class ShelfView : Behaviour
{
    /// <summary>The shelf itself (boards and pots): it moves sideways under the camera.</summary>
    public Transform? m_Rack;
    public Camera? m_Camera;
    public Canvas? m_Canvas;
    public List<ShelfPotView> m_Pots = new();

    /// <summary>How long the shelf is from the middle of its first column to the middle of its last.</summary>
    public float m_Length;
    public float m_ColumnWidth = 1.2f;

    /// <summary>Where the shelf's front stands (world z): the plane the drag and the view's width are measured at.</summary>
    public float m_FrontZ;

    /// <summary>How far before the camera a picked-up pot is held.</summary>
    public float m_HoldDistance = 3.6f;

    public float m_KeySpeed = 5f;
    public float m_WheelStep = 1.2f;
    public float m_ScrollEase = 12f;

    /// <summary>The scene the back button and Esc go to.</summary>
    public string m_BackScene = "main";

    /// <summary>Textures made for this scene only (the paint of every pot, its own normal maps), let go when it closes.</summary>
    public List<Texture2D> m_OwnedTextures = new();

    /// <summary>Meshes made for this scene only (the pot mesh the kept pots share, the boards'), let go when it closes.</summary>
    public List<Mesh> m_OwnedMeshes = new();

    private float m_Target;
    private float m_Scroll;
    private ShelfPotView? m_Held;
    private bool m_Dragging;
    private bool m_GoingBack;

    /// <summary>How far along the shelf the view is, 0 at its start.</summary>
    public float Scroll => m_Scroll;

    /// <summary>The farthest the view goes along the shelf for the window's shape now.</summary>
    public float MaxScroll => MathF.Max(0f, m_Length + m_ColumnWidth + 1f - VisibleWidth());

    public void Back()
    {
        if (m_GoingBack || !Engine.Scenes.Contains(m_BackScene))
        {
            return;
        }
        m_GoingBack = true;
        Engine.LoadScene(m_BackScene);
    }

    protected override void OnFrame()
    {
        var input = Input;
        if (input.IsKeyPressed(Key.Escape) || input.IsKeyPressed(Key.Backspace) || input.IsGamepadPressed(GamepadButtons.East))
        {
            Back();
            return;
        }
        float dt = Time.Delta;
        float page = MathF.Max(m_ColumnWidth, VisibleWidth() - m_ColumnWidth);
        float keys = 0f;
        if (input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D) || input.IsGamepadHeld(GamepadButtons.DPadRight))
        {
            keys += 1f;
        }
        if (input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A) || input.IsGamepadHeld(GamepadButtons.DPadLeft))
        {
            keys -= 1f;
        }
        keys += input.LeftStick.X;
        m_Target += keys * m_KeySpeed * dt;
        if (input.IsKeyPressed(Key.PageDown) || input.IsGamepadPressed(GamepadButtons.RightShoulder))
        {
            m_Target += page;
        }
        if (input.IsKeyPressed(Key.PageUp) || input.IsGamepadPressed(GamepadButtons.LeftShoulder))
        {
            m_Target -= page;
        }
        if (input.IsKeyPressed(Key.Home))
        {
            m_Target = 0f;
        }
        if (input.IsKeyPressed(Key.End))
        {
            m_Target = MaxScroll;
        }
        // the wheel turned away from the player goes back toward the shelf's start
        m_Target -= input.ScrollDelta * m_WheelStep;
        Pointer(input);
        m_Target = Math.Clamp(m_Target, 0f, MaxScroll);
        m_Scroll = m_Dragging || m_ScrollEase <= 0f
            ? m_Target
            : m_Target + (m_Scroll - m_Target) * MathF.Exp(-m_ScrollEase * dt);
        if (MathF.Abs(m_Scroll - m_Target) < 1e-4f)
        {
            m_Scroll = m_Target;
        }
        if (m_Rack is not null)
        {
            var p = m_Rack.LocalPosition;
            m_Rack.LocalPosition = new Vector3(StartX() - m_Scroll, p.Y, p.Z);
            if (m_Held is not null && m_Camera is not null)
            {
                // the pot's middle in the middle of the view, wherever the shelf has gone
                var eye = m_Camera.Transform;
                var middle = eye.Position + eye.Forward * m_HoldDistance;
                m_Held.m_HeldPoint = m_Rack.InverseTransformPoint(middle) - m_Held.m_Centre;
            }
        }
    }

    protected override void OnLateFrame() => PlaceLabels();

    protected override void OnDestroy()
    {
        for (int i = 0; i < m_OwnedTextures.Count; i++)
        {
            m_OwnedTextures[i].Release();
        }
        m_OwnedTextures.Clear();
        for (int i = 0; i < m_OwnedMeshes.Count; i++)
        {
            m_OwnedMeshes[i].Release();
        }
        m_OwnedMeshes.Clear();
    }

    private void Pointer(InputState input)
    {
        if (input.PointerPressed && !Engine.System<UiEventSystem>().IsPressOverUi)
        {
            m_Held = PotUnder(input.PointerPosition);
            if (m_Held is not null)
            {
                m_Held.PickUp();
            }
            else
            {
                m_Dragging = true;
            }
        }
        else if (input.PointerHeld)
        {
            var delta = input.PointerDelta;
            if (m_Held is not null)
            {
                m_Held.Turn(delta);
            }
            else if (m_Dragging)
            {
                // the shelf stays under the pointer
                m_Target -= delta.X * UnitsPerPixel();
            }
        }
        if (!input.PointerHeld)
        {
            m_Held?.PutBack();
            m_Held = null;
            m_Dragging = false;
        }
    }

    /// <summary>The nearest pot whose round the pointer's ray goes through.</summary>
    private ShelfPotView? PotUnder(Vector2 _Screen)
    {
        if (m_Camera is null)
        {
            return null;
        }
        var ray = m_Camera.ScreenPointToRay(_Screen);
        var direction = Vector3.Normalize(ray.Direction);
        ShelfPotView? best = null;
        float bestT = float.PositiveInfinity;
        for (int i = 0; i < m_Pots.Count; i++)
        {
            var pot = m_Pots[i];
            var toCentre = pot.WorldCentre - ray.Origin;
            float t = Vector3.Dot(toCentre, direction);
            if (t <= 0f || t >= bestT)
            {
                continue;
            }
            float miss = (toCentre - direction * t).LengthSquared();
            if (miss <= pot.m_Radius * pot.m_Radius)
            {
                best = pot;
                bestT = t;
            }
        }
        return best;
    }

    private void PlaceLabels()
    {
        if (m_Camera is null || m_Canvas is null || m_Rack is null)
        {
            return;
        }
        float scale = m_Canvas.ScaleFactor;
        float width = m_Camera.PixelWidth;
        for (int i = 0; i < m_Pots.Count; i++)
        {
            var label = m_Pots[i].m_Label;
            if (label is null)
            {
                continue;
            }
            var edge = m_Camera.WorldToScreenPoint(m_Rack.TransformPoint(m_Pots[i].m_LabelPoint));
            var screen = m_Camera.WorldToScreenPoint(m_Rack.TransformPoint(m_Pots[i].m_LabelCentre));
            // a tag well off the screen is not drawn at all
            bool seen = screen.X > -200f && screen.X < width + 200f;
            if (label.SceneObject.ActiveSelf != seen)
            {
                label.SceneObject.SetActive(seen);
            }
            if (seen)
            {
                label.AnchoredPosition = new Vector2(screen.X, edge.Y) / scale;
            }
        }
    }

    /// <summary>The shelf's x that puts its first column at the left of the view, with a little room.</summary>
    private float StartX() => -0.5f * VisibleWidth() + 0.5f * m_ColumnWidth + 0.5f;

    private float Distance() => m_Camera is null ? 1f : MathF.Max(0.1f, m_FrontZ - m_Camera.Transform.Position.Z);

    private float VisibleWidth()
    {
        if (m_Camera is null)
        {
            return m_Length + m_ColumnWidth;
        }
        float half = MathF.Tan(m_Camera.FieldOfView * 0.5f * MathF.PI / 180f);
        return 2f * Distance() * half * m_Camera.Aspect;
    }

    private float UnitsPerPixel()
    {
        float height = m_Camera?.PixelHeight ?? 0f;
        if (m_Camera is null || height <= 0f)
        {
            return 0f;
        }
        float half = MathF.Tan(m_Camera.FieldOfView * 0.5f * MathF.PI / 180f);
        return 2f * Distance() * half / height;
    }
}
