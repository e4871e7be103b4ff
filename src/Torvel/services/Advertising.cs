namespace Torvel.Services;

/// <summary>How a shown video ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>The advertising placements the game shows.</summary>
public static class AdPlacements
{
    /// <summary>The plain video, which the player may skip.</summary>
    public const string video = "video";
    /// <summary>The rewarded video.</summary>
    public const string rewardedVideo = "rewardedVideo";
}

/// <summary>
/// An advertising service with named placements. A video that is not ready is not shown and no
/// result comes for it; a shown video reports its result once it has closed, on the frame loop.
/// </summary>
public interface IAdService
{
    bool IsReady(string placementId);
    void Show(string placementId);
    void Show(string placementId, Action<ShowResult> resultCallback);
}

/// <summary>A service that never has a video ready.</summary>
public sealed class NoAdService : IAdService
{
    public bool IsReady(string placementId) => false;
    public void Show(string placementId) { }
    public void Show(string placementId, Action<ShowResult> resultCallback) { }
}
