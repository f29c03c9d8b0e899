using System.Text.Json;

namespace Quillwork;

/// <summary>
/// While the splash shows, a worker thread works out how the save records and configuration assets are read
/// as JSON, and reads an empty one of each. The reader builds its description of a type by reflection the first
/// time it meets it, and on the loading view's frames that cost the frames that read the tables and the saves
/// 10-20 ms. It only fills the reader's own caches, which are made for use from several threads; nothing of the
/// game is touched.
/// </summary>
public static class StartupWarmup
{
    static int s_Started;

    static readonly Type[] s_ConfigTypes =
    {
        typeof(GunsConfig), typeof(CratesConfig), typeof(GatesConfig), typeof(CommonItemsConfig), typeof(SlotImageConfig),
        typeof(TemplateConfig), typeof(GateShieldConfig), typeof(PopUpViewConfig), typeof(ShopProductsConfig),
        typeof(LevelCatalog), typeof(AttachmentConfig), typeof(BulletConfig),
    };

    /// <summary>Starts the work once a process; later calls do nothing.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref s_Started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Warm(), null);
    }

    static void Warm()
    {
        try
        {
            // An empty object read into each type runs the reading code the first real file needs; the records'
            // and assets' constructors only fill in defaults, so the objects made here are simply dropped.
            foreach (var record in SaveRecords.All) SaveJson.Deserialize("{}", record.Type);
            foreach (var type in s_ConfigTypes) JsonSerializer.Deserialize("{}", type, ConfigJson.Options);
            // The reader's and writer's own code, on a type of no consequence.
            JsonSerializer.Serialize(JsonSerializer.Deserialize<Dictionary<string, int>>("{\"a\":1}", SaveJson.Options), SaveJson.Options);
        }
        catch (Exception)
        {
            // A description that cannot be made now fails again, and is reported, where the game reads the file.
        }
    }
}
