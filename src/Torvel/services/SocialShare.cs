namespace Torvel.Services;

/// <summary>What the social network answers to a log-in.</summary>
public sealed record ShareLoginResult(bool Cancelled, string Error);

/// <summary>
/// What the social network answers to a share: cancelled, an error text (empty when none), and a post
/// identifier (empty when the network gave none back).
/// </summary>
public sealed record ShareLinkResult(bool Cancelled, string Error, string PostId)
{
    public static ShareLinkResult Cancel() => new(true, "", "");
    public static ShareLinkResult Failed(string error) => new(false, error, "");
    public static ShareLinkResult Posted(string postId = "") => new(false, "", postId);
}

/// <summary>One share post: the link with its title, description and picture.</summary>
public sealed record SharePost(string contentURL, string contentTitle, string contentDescription, string photoURL);

/// <summary>
/// The social network as the game uses it. Callbacks arrive on the frame loop, after the call that
/// asked for them has returned or later.
/// </summary>
public interface ISocialShareService
{
    bool IsInitialized { get; }
    /// <summary>Starts the service; no answer is given.</summary>
    void Init();
    /// <summary>Reports that the game was started.</summary>
    void ActivateApp();
    bool IsLoggedIn { get; }
    /// <summary>Asks the player to log in with read permissions (none named: the default set).</summary>
    void LogInWithReadPermissions(IReadOnlyList<string>? permissions, Action<ShareLoginResult> callback);
    /// <summary>Asks the player to post a link.</summary>
    void ShareLink(SharePost post, Action<ShareLinkResult> callback);
}
