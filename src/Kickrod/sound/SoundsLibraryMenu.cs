using Kickrod.Engine.Services;

namespace Kickrod.Sound;

/// <summary>The sound catalogue: rows keyed by sound id, searched front to back.</summary>
public sealed class SoundsLibraryMenu : Singleton<SoundsLibraryMenu>
{
    public List<SoundItem> items = new();

    public List<SoundItem> Items => items;

    /// <summary>The first row with exactly this id; none for an empty or unknown id.</summary>
    public SoundItem? GetItemById(string id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        for (int i = 0; i < items.Count; i++)
            if (string.Equals(items[i].id, id, StringComparison.Ordinal)) return items[i];
        return null;
    }

    public SoundItem AddNewItem()
    {
        var item = new SoundItem();
        items.Add(item);
        return item;
    }

    public void RemoveItem(SoundItem item) => items.Remove(item);
}
