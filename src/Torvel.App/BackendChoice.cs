using Torvel.Host;

namespace Torvel.App;

/// <summary>Picks the backend: headless when asked, else the registered window backend, else headless with a note.</summary>
public static class BackendChoice
{
    public static IBackend Create(AppOptions options, TextWriter error)
    {
        if (options.Headless) return new HeadlessBackend { WantsDrawList = false };
        if (!BackendFactory.HasWindow)
        {
            error.WriteLine("torvel: no window backend in this build; running headless");
            return new HeadlessBackend();
        }
        return BackendFactory.CreateWindow(new BackendOptions())!;
    }
}
