namespace Engine.UI;

/// <summary>A component whose settings affect layout; the hash changes whenever they do.</summary>
internal interface ILayoutInput
{
    int LayoutInputHash();
}
