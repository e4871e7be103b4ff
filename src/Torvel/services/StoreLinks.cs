namespace Torvel.Services;

/// <summary>
/// The outside addresses the game opens or shares. Each is an https address; the environment can
/// point them elsewhere (TORVEL_STORE_URL, TORVEL_QUIBBER_URL, TORVEL_SHARE_PICTURE_URL), and an
/// address that is not https falls back to the default.
/// </summary>
public static class StoreLinks
{
    public const string DefaultGame = "https://torvel.example/store/torvel";
    public const string DefaultSisterGame = "https://torvel.example/store/quibber";
    public const string DefaultSharePicture = "https://torvel.example/img/torvel-share.png";

    /// <summary>The game's own store page: the link of every share post.</summary>
    public static string Game => Configured("TORVEL_STORE_URL", DefaultGame);

    /// <summary>The sister game's store page (the banner and the game screen's button).</summary>
    public static string SisterGame => Configured("TORVEL_QUIBBER_URL", DefaultSisterGame);

    /// <summary>The picture shown with a share post.</summary>
    public static string SharePicture => Configured("TORVEL_SHARE_PICTURE_URL", DefaultSharePicture);

    internal static string Configured(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return IsHttps(value) ? value! : fallback;
    }

    /// <summary>True for an absolute https address; nothing else is handed to the browser.</summary>
    public static bool IsHttps(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;
}
