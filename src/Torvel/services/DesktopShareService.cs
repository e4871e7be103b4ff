using Torvel.Host;

namespace Torvel.Services;

/// <summary>
/// The social share on the desktop. There is no network: the post is shown in a confirm panel, and the
/// answer is the one the network's share dialog gives. "Post" succeeds without a post identifier, as
/// the dialog does for a player who has not logged in; a logged-in player's post comes back with an
/// identifier, as a post made for the player does. "Cancel" cancels. Sharing before the service was
/// started, or a post whose link is not an https address, fails with an error text.
/// </summary>
public sealed class DesktopShareService : ISocialShareService
{
    int _posts;

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }

    /// <summary>The posts the player confirmed, in order.</summary>
    public List<SharePost> Posted { get; } = new();

    public void Init() => IsInitialized = true;

    public void ActivateApp() => Platform.Log.Log("share service: app activated");

    public void LogInWithReadPermissions(IReadOnlyList<string>? permissions, Action<ShareLoginResult> callback)
    {
        if (!IsInitialized)
        {
            callback(new ShareLoginResult(false, "The share service is not started."));
            return;
        }
        void accept()
        {
            IsLoggedIn = true;
            callback(new ShareLoginResult(false, ""));
        }
        ServicePanels.Confirm("ShareLoginPanel", "Log in",
            "Torvel would like to see your public profile to share your progress.",
            ("ShareLoginAccept", "LOG IN", accept),
            ("ShareLoginCancel", "CANCEL", () => callback(new ShareLoginResult(true, ""))));
    }

    public void ShareLink(SharePost post, Action<ShareLinkResult> callback)
    {
        if (!IsInitialized)
        {
            callback(ShareLinkResult.Failed("The share service is not started."));
            return;
        }
        if (!StoreLinks.IsHttps(post.contentURL) || !StoreLinks.IsHttps(post.photoURL))
        {
            callback(ShareLinkResult.Failed("The link of a post must be an https address."));
            return;
        }
        void posted()
        {
            Posted.Add(post);
            callback(ShareLinkResult.Posted(IsLoggedIn ? "torvel_post_" + ++_posts : ""));
        }
        ServicePanels.Confirm("SharePanel", "Share your progress",
            post.contentTitle + "\n" + post.contentDescription + "\n\n" + post.contentURL + "\n" + post.photoURL,
            ("SharePost", "POST", posted),
            ("ShareCancel", "CANCEL", () => callback(ShareLinkResult.Cancel())));
    }
}
