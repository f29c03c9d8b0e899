namespace Quillwork;

/// <summary>An open batch of saves (<see cref="SaveManager.BeginBatch"/>); disposing it writes what was saved in it.</summary>
public readonly struct SaveBatch : IDisposable
{
    readonly SaveManager m_Store;

    internal SaveBatch(SaveManager store) => m_Store = store;

    public void Dispose()
    {
        if (m_Store != null && !m_Store.IsDestroyed) m_Store.EndBatch();
    }
}
