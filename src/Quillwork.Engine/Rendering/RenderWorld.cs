using System.Runtime.CompilerServices;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// Everything one world asks the host to draw: the enabled cameras, mesh renderers, labels, particle bursts
/// and trails. Components enter when they become active and enabled and leave when they stop being so.
/// </summary>
public sealed class RenderWorld
{
    static readonly ConditionalWeakTable<World, RenderWorld> s_Worlds = new();

    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<MeshRenderer> MeshRenderers { get; } = new();
    public RenderList<WorldLabel> Labels { get; } = new();
    public RenderList<ParticleBurst> ParticleBursts { get; } = new();
    public RenderList<TrailRenderer> Trails { get; } = new();

    /// <summary>The level of looks the host draws at; the game sizes its offscreen pictures by it.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>
    /// The side of an offscreen picture at this level of looks: full at the top level, half below it.
    /// Pictures are sized in canvas units (twice the default window's pixels), so half still matches the screen
    /// there, and every picture pixel saved is one a software renderer does not fill each frame.
    /// </summary>
    public int PictureSide(int side) => Math.Max(1, Quality == RenderQuality.High ? side : side / 2);

    /// <summary>The draw lists of <paramref name="world"/>, made on first use.</summary>
    public static RenderWorld For(World world) => s_Worlds.GetValue(world, static _ => new RenderWorld());
}
