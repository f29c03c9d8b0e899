using Quillwork.Engine;

namespace Quillwork;

/// <summary>Small helpers shared by the save records.</summary>
internal static class SaveStore
{
    /// <summary>Hands a record to the live save store; without one the change stays in memory, with a warning.</summary>
    public static void Save<T>(T record, Action<SaveManager, T> save) where T : class
    {
        var store = SaveManager.Instance;
        if (store == null)
        {
            Log.Warning($"{typeof(T).Name} not saved: there is no save store");
            return;
        }
        save(store, record);
    }
}
