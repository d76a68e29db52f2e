namespace Engine.Rendering;

/// <summary>An item of an <see cref="EnabledList{T}"/>, which keeps the item's place in the list on the item.</summary>
internal interface IEnabledListItem
{
    /// <summary>The item's place in its list, or −1 while it is not listed.</summary>
    int EnabledAt { get; set; }
}
