using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Services;

/// <summary>
/// The social share on the desktop. There is no network: the post is shown in a confirm panel, and the
/// answer is the one a share with no server behind it gives. "Post" succeeds without a post
/// identifier (there is no server to hand one out), logged in or not; "Cancel" cancels. Sharing
/// before the service was started, or a post with a link that is not an https address, fails with
/// an error text. A post without a link (a build with no store page) is shown without one.
/// </summary>
public sealed class DesktopShareService : ISocialShareService
{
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
        ServicePanelLayouts.Confirm("ShareLoginPanel", "Log in",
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
        if (!LinkOrNone(post.contentURL) || !LinkOrNone(post.photoURL))
        {
            callback(ShareLinkResult.Failed("The link of a post must be an https address."));
            return;
        }
        var links = string.Join("\n", new[] { post.contentURL, post.photoURL }.Where(l => l.Length > 0));
        void posted()
        {
            Posted.Add(post);
            callback(ShareLinkResult.Posted());
        }
        ServicePanelLayouts.Confirm("SharePanel", "Share your progress",
            post.contentTitle + "\n" + post.contentDescription + (links.Length > 0 ? "\n\n" + links : ""),
            ("SharePost", "POST", posted),
            ("ShareCancel", "CANCEL", () => callback(ShareLinkResult.Cancel())));
    }

    static bool LinkOrNone(string link) => link.Length == 0 || StoreLinks.IsHttps(link);
}
