using Torvel.Host;

namespace Torvel.Menus;

/// <summary>
/// An arrow that turns a paged view's pages one way: it is greyed out while no page lies that way,
/// so that on the first page the back arrow and on the last the forward arrow plainly do nothing.
/// </summary>
public sealed class PageArrow : MonoBehaviour
{
    /// <summary>The view whose pages the arrow turns.</summary>
    public PagedScrollView? paged;

    /// <summary>The way it turns them: -1 back, +1 on.</summary>
    public int step = 1;

    protected override void Update()
    {
        if (paged is null || GetComponent<Button>() is not { } button) return;
        int page = paged.currentPage + step;
        button.interactable = page >= 0 && page < paged.pages;
    }
}
