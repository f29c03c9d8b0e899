using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A visible finger for screen recordings: a marker that eases after the pointer and shrinks a little while
/// pressed, and a ripple where each press lands. Off unless the host asks for it (<c>--show-touches</c>).
/// </summary>
public sealed class CustomPointer : Singleton<CustomPointer>
{
    /// <summary>How fast the marker closes on the finger: this times the frame time is the share of the gap per frame.</summary>
    public const float k_FollowRate = 30f;
    public const float k_PressedScale = 0.9f;

    public Canvas m_Canvas;
    public Template m_PointerTemplate;
    public Template m_WaveTemplate;
    public RectTransform m_Pointer;

    protected override void Start()
    {
        if (m_Canvas == null && UIManager.HasInstance) m_Canvas = UIManager.Instance.m_Canvas;
        if (m_Canvas == null || m_PointerTemplate == null) return;
        var marker = World.Scene.Instantiate(m_PointerTemplate, m_Canvas.Transform);
        m_Pointer = marker?.GetComponent<RectTransform>();
        if (m_Pointer == null) return;
        m_Pointer.Transform.LocalPosition = Vector3.Zero;
        m_Pointer.Transform.Position = m_Canvas.CanvasToWorld(m_Canvas.ScreenToCanvas(World.Pointer.Position));
    }

    protected override void Update()
    {
        if (m_Canvas == null || m_Pointer == null || m_Pointer.IsDestroyed) return;
        var pointer = World.Pointer;
        var target = m_Canvas.CanvasToWorld(m_Canvas.ScreenToCanvas(pointer.Position));
        var at = m_Pointer.Transform.Position;
        m_Pointer.Transform.Position = at + (target - at) * Math.Clamp(World.Clock.UnscaledDeltaTime * k_FollowRate, 0f, 1f);
        if (pointer.Down)
        {
            if (m_WaveTemplate != null)
            {
                var wave = World.Scene.Instantiate(m_WaveTemplate, m_Canvas.Transform);
                if (wave != null) wave.Transform.Position = target;
            }
            m_Pointer.Transform.LocalScale = new Vector3(k_PressedScale);
        }
        if (pointer.Up) m_Pointer.Transform.LocalScale = Vector3.One;
        // Screens and pop-ups opened later are added after the marker; it stays the last thing drawn.
        var canvas = m_Canvas.Transform;
        if (canvas.GetChild(canvas.ChildCount - 1) != m_Pointer.Transform) m_Pointer.Transform.SetAsLastSibling();
    }

    public void ShowPointer() => m_Pointer?.SceneObject.SetActive(true);

    public void HidePointer() => m_Pointer?.SceneObject.SetActive(false);

    public const string PointerTemplateName = "CustomPointerMarker";
    public const string WaveTemplateName = "PointerClickWave";

    /// <summary>Adds the marker and the ripple to the interface; called at start-up when the host asks to show touches.</summary>
    public static CustomPointer Attach(World world)
    {
        var holder = new SceneObject(world.Scene, nameof(CustomPointer));
        var pointer = holder.AddComponent<CustomPointer>();
        pointer.m_PointerTemplate = Templates.GetOrRegister(PointerTemplateName, BuildMarker);
        pointer.m_WaveTemplate = Templates.GetOrRegister(WaveTemplateName, BuildWave);
        return pointer;
    }

    static void BuildMarker(SceneObject root)
    {
        Shape(root, 84f, SpriteShape.Circle, new Color(1f, 1f, 1f, 0.55f));
        var ring = UiBuilder.Icon(root.Transform, "Ring", SpriteShape.Ring, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Ink.WithAlpha(0.8f));
        ring.RaycastTarget = false;
    }

    static void BuildWave(SceneObject root)
        => root.AddComponent<PointerClickWave>().m_Image = Shape(root, 120f, SpriteShape.Ring, new Color(1f, 1f, 1f, 0.9f));

    /// <summary>An interface shape that never takes the finger: it only shows where the finger is.</summary>
    static Image Shape(SceneObject root, float size, SpriteShape shape, Color color)
    {
        root.Layer = Layers.UI;
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(size, size);
        var image = root.AddComponent<Image>();
        image.Sprite = Sprites.Shape(shape);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
