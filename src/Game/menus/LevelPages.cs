using System.Globalization;
using Engine;

namespace Game;

/// <summary>Shows a long list of level buttons a page at a time, with previous and next page buttons.</summary>
public sealed class LevelPages : Component
{
    public List<SceneObject> buttons = new();
    public int pageSize = 20;
    public Button? prev, next;
    public Text? pageLabel;
    int page;

    public int Page => page;
    public int PageCount => Math.Max(1, (buttons.Count + pageSize - 1) / pageSize);

    protected override void OnSwitchOn() => Show(page);

    public void NextPage() => Show(page + 1);

    public void PreviousPage() => Show(page - 1);

    /// <summary>Turns to the page holding a button index.</summary>
    public void ShowLevel(int index) => Show(index / Math.Max(1, pageSize));

    public void Show(int p)
    {
        page = Math.Clamp(p, 0, PageCount - 1);
        for (int i = 0; i < buttons.Count; i++) buttons[i].SetOn(i / pageSize == page);
        if (prev is not null) prev.Interactable = page > 0;
        if (next is not null) next.Interactable = page < PageCount - 1;
        if (pageLabel is not null) pageLabel.Value = (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
    }
}
