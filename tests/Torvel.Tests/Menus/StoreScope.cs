using Torvel.Services;

namespace Torvel.Tests.Menus;

/// <summary>Store addresses for one test (made after the run's reset, which forgets them), put back as they were when disposed.</summary>
sealed class StoreScope : IDisposable
{
    public static readonly StoreAddresses Configured = new("https://store.test/torvel", "https://store.test/quibber", "https://store.test/share.png");
    public static readonly StoreAddresses None = new(null, null, null);

    readonly StoreAddresses _before = StoreLinks.Addresses;

    public StoreScope(bool configured) => StoreLinks.Addresses = configured ? Configured : None;

    public void Dispose() => StoreLinks.Addresses = _before;
}
