using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Coins and gems picked up on the track fly from where they were up to their counter. A fixed set of icons is
/// made once and reused, moved by hand rather than by tweens, so a magnet sweeping up a row of coins costs no
/// allocation; when every icon is in flight the extra pickups simply do not fly (the count is already made).
/// </summary>
public sealed class UILootFlights : Component
{
    public const string NodeName = "LootFlights";
    public const int Slots = 12;
    public const float FlightTime = 0.55f;
    public const float IconSize = 92f;

    struct Flight
    {
        public Image Image;
        public Vector3 From;
        public Transform? To;
        public float Age;
        public bool Busy;
        public Vector3 Side;
    }

    static UILootFlights? s_Current;

    readonly Flight[] m_Coins = new Flight[Slots];
    readonly Flight[] m_Gems = new Flight[Slots];
    Canvas m_Canvas = null!;

    /// <summary>The flights under the interface's top layer, made on first use; none without an interface.</summary>
    public static UILootFlights? Find()
    {
        // Asked once per pickup: the one made is kept rather than looked up again by name.
        if (s_Current != null && !s_Current.IsDestroyed && s_Current.World == World.Current) return s_Current;
        s_Current = null;
        if (!UIManager.HasInstance) return null;
        var manager = UIManager.Instance;
        var layer = manager.m_TopViewLayer;
        if (layer == null || manager.m_Canvas == null) return null;
        var node = layer.SceneObject.Find(NodeName);
        if (node != null) return s_Current = node.GetComponent<UILootFlights>();
        var rect = UiBuilder.Fill(layer, NodeName);
        rect.Transform.SetSiblingIndex(0);
        var flights = rect.SceneObject.AddComponent<UILootFlights>();
        flights.Build(manager.m_Canvas);
        return s_Current = flights;
    }

    void Build(Canvas canvas)
    {
        m_Canvas = canvas;
        for (int i = 0; i < Slots; i++)
        {
            m_Coins[i].Image = MakeIcon(GameIcons.Coin, i);
            m_Gems[i].Image = MakeIcon(GameIcons.Gem, i);
        }
    }

    Image MakeIcon(Sprite shape, int i)
    {
        var image = UiBuilder.Icon(Transform, shape + "Flight" + i, shape, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(IconSize));
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        return image;
    }

    public int FlyingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Slots; i++) n += (m_Coins[i].Busy ? 1 : 0) + (m_Gems[i].Busy ? 1 : 0);
            return n;
        }
    }

    /// <summary>Starts an icon at the screen point of a world position toward its counter's icon.</summary>
    public void Launch(Vector3 world, bool gem)
    {
        var target = TargetIcon(gem);
        var camera = CameraManager.Instance?.MainCamera ?? Camera.Main;
        if (target == null || camera == null || m_Canvas == null) return;
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f) return;
        var slots = gem ? m_Gems : m_Coins;
        for (int i = 0; i < Slots; i++)
        {
            if (slots[i].Busy) continue;
            ref var f = ref slots[i];
            f.Busy = true;
            f.Age = 0f;
            f.To = target;
            f.From = m_Canvas.CanvasToWorld(m_Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)));
            // A slight arc to one side or the other, so a row of coins does not fly as one line.
            f.Side = new Vector3((i % 2 == 0 ? 1f : -1f) * (80f + 15f * (i % 3)), 0f, 0f);
            f.Image.Transform.Position = f.From;
            f.Image.Transform.LocalScale = new Vector3(0.6f);
            f.Image.SceneObject.SetActive(true);
            return;
        }
    }

    static Transform? TargetIcon(bool gem)
    {
        if (!UIManager.HasInstance) return null;
        var manager = UIManager.Instance;
        var icon = gem ? manager.GetView<UIGemsPanel>()?.m_Icon : manager.GetView<UIMoneyPanel>()?.m_Icon;
        return icon != null && icon.SceneObject.ActiveInHierarchy ? icon : null;
    }

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        Step(m_Coins, dt);
        Step(m_Gems, dt);
    }

    static void Step(Flight[] slots, float dt)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            ref var f = ref slots[i];
            if (!f.Busy) continue;
            f.Age += dt;
            float t = MathF.Min(1f, f.Age / FlightTime);
            if (t >= 1f || f.To == null || f.To.SceneObject.IsDestroying)
            {
                if (f.To != null && !f.To.SceneObject.IsDestroying) CurrencyPanelsLayout.PunchIcon(f.To);
                f.Busy = false;
                f.To = null;
                f.Image.SceneObject.SetActive(false);
                continue;
            }
            // Eases in: a quick pop up at the pickup, then a rush to the counter.
            float e = t * t;
            var to = f.To.Position;
            var p = Vector3.Lerp(f.From, to, e) + f.Side * MathF.Sin(t * MathF.PI) * (1f - t);
            f.Image.Transform.Position = p;
            float scale = t < 0.2f ? 0.6f + 2.5f * t : 1.1f - 0.5f * (t - 0.2f);
            f.Image.Transform.LocalScale = new Vector3(scale);
        }
    }
}
