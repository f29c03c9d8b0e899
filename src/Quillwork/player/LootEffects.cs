using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>What a pickup shows as it is collected: a pooled pop of sparkles, and an icon flying to its counter.</summary>
public static class LootEffects
{
    public const string PopPool = "LootPop";
    public const int PopPoolSize = 8;

    public static void Pop(Vector3 at, Color color)
    {
        var pools = PoolManager.Instance;
        if (pools == null) return;
        if (!pools.poolExist(PopPool))
        {
            var template = Templates.Get(LootTemplates.LootPopName);
            if (template == null) return;
            pools.warmPool(PopPool, template, PopPoolSize, null);
        }
        var obj = pools.spawnObject(PopPool, at + new Vector3(0f, 0.5f, 0f));
        var burst = obj.GetComponent<ParticleBurst>();
        if (burst != null) burst.StartColor = color;
    }

    public static void FlyToPanel(Vector3 world, bool gem) => UILootFlights.Find()?.Launch(world, gem);
}
