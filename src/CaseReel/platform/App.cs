namespace CaseReel.Platform;

/// <summary>Application services: frame rate, screen, web addresses, identity, quitting and life events.</summary>
public interface IAppServices
{
    int TargetFrameRate { get; set; }
    bool NeverSleep { get; set; }
    (int Width, int Height) Resolution { get; }
    bool Windowed { get; }
    void SetResolution(int width, int height, bool windowed);
    /// <summary>Opens an http or https address in the user's browser; anything else is refused. False: nothing opened.</summary>
    bool OpenUrl(string url);
    string PackageIdentifier { get; }
    void Quit();
    bool QuitRequested { get; }
}

/// <summary>Test double that records what the game asked for.</summary>
public sealed class FakeAppServices : IAppServices
{
    public int TargetFrameRate { get; set; } = -1;
    public bool NeverSleep { get; set; }
    public (int Width, int Height) Resolution { get; set; } = (1080, 1920);
    public bool Windowed { get; private set; } = true;
    public readonly List<(int, int, bool)> ResolutionCalls = new();
    public readonly List<string> OpenedUrls = new();
    public string PackageIdentifier { get; set; } = "com.casereel.game";
    public bool QuitRequested { get; private set; }
    public void SetResolution(int width, int height, bool windowed) { ResolutionCalls.Add((width, height, windowed)); Resolution = (width, height); Windowed = windowed; }
    /// <summary>False: the machine has no browser to open (every address is refused).</summary>
    public bool BrowserOpens { get; set; } = true;
    public bool OpenUrl(string url)
    {
        if (!BrowserOpens || !WebAddress.IsSafe(url)) return false;
        OpenedUrls.Add(url);
        return true;
    }
    public void Quit() => QuitRequested = true;
}

public static class WebAddress
{
    /// <summary>Only absolute http and https addresses are opened.</summary>
    public static bool IsSafe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
