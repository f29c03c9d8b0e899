namespace Quillwork;

/// <summary>A save record that checks the values read from its file (the save store calls it after every load from disk).</summary>
public interface ICheckedSaveRecord
{
    void CheckLoaded(SaveValueCheck check);
}
