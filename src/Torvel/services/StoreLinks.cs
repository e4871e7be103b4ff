using Torvel.Host;

namespace Torvel.Services;

/// <summary>The store addresses of a build: each an https address, or null when the build has none.</summary>
public sealed record StoreAddresses(string? Game, string? SisterGame, string? SharePicture)
{
    /// <summary>
    /// The addresses the environment gives (TORVEL_STORE_URL, TORVEL_QUIBBER_URL,
    /// TORVEL_SHARE_PICTURE_URL); one that is missing or not https counts as none.
    /// </summary>
    public static StoreAddresses FromEnvironment() => new(
        Https(Environment.GetEnvironmentVariable("TORVEL_STORE_URL")),
        Https(Environment.GetEnvironmentVariable("TORVEL_QUIBBER_URL")),
        Https(Environment.GetEnvironmentVariable("TORVEL_SHARE_PICTURE_URL")));

    static string? Https(string? address) => StoreLinks.IsHttps(address) ? address : null;
}

/// <summary>
/// The outside addresses the game opens or shares. A build without store pages has none: then the
/// sister game's links open its in-game page instead of a dead address, and a share goes out
/// without a link rather than with one that leads nowhere.
/// </summary>
public static class StoreLinks
{
    /// <summary>The addresses in use; the environment's unless a test or the app set others.</summary>
    public static StoreAddresses Addresses { get => PerRun.Value; set => PerRun.Value = value; }
    static readonly Torvel.Host.RunLocal<StoreAddresses> PerRun = new(StoreAddresses.FromEnvironment);

    /// <summary>The game's own store page (the link of a share), or null when there is none.</summary>
    public static string? Game => Addresses.Game;

    /// <summary>The sister game's store page, or null when there is none.</summary>
    public static string? SisterGame => Addresses.SisterGame;

    /// <summary>The picture shown with a share post, or null when there is none.</summary>
    public static string? SharePicture => Addresses.SharePicture;

    /// <summary>
    /// The sister game's banner, PLAY FREE and GET: its store page in the browser when there is one,
    /// else its page inside the game.
    /// </summary>
    public static void OpenSisterGame()
    {
        if (SisterGame is { } address) Platform.Application.OpenUrl(address);
        else SisterGamePage.Open();
    }

    /// <summary>True for an absolute https address; nothing else is handed to the browser.</summary>
    public static bool IsHttps(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;
}
