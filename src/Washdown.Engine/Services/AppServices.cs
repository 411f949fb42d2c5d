using System.Diagnostics;
using Washdown.Engine.Diagnostics;

namespace Washdown.Engine.Services;

/// <summary>Quitting, opening links, the application identifier and the runtime platform.</summary>
public sealed class AppServices
{
    private readonly Log _log;
    private readonly bool _headless;

    public AppServices(Log log, string applicationIdentifier, RuntimePlatform platform, bool headless)
    {
        _log = log;
        ApplicationIdentifier = applicationIdentifier;
        Platform = platform;
        _headless = headless;
    }

    public string ApplicationIdentifier { get; }
    public RuntimePlatform Platform { get; set; }

    /// <summary>Android or iPhone: where the mobile-only calls are made.</summary>
    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    public bool QuitRequested { get; private set; }

    /// <summary>Every link opened so far, in order; headless runs only record them.</summary>
    public List<string> OpenedUrls { get; } = [];

    public void Quit()
    {
        _log.Info("Application quit requested");
        QuitRequested = true;
    }

    /// <summary>
    /// Opens a link with the desktop's opener, the link passed as one argument and never through a shell,
    /// so no character of it can become a command. Headless runs log it instead. Only web, store and mail
    /// links open (<see cref="OpenedSchemes"/>); anything else is refused with a warning, and so is a link
    /// starting with '-', which an opener could take for an option.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (Refusal(url) is { } why)
        {
            _log.Warning($"URL refused: {url.ReplaceLineEndings(" ")} ({why})");
            return;
        }
        OpenedUrls.Add(url);
        if (_headless)
        {
            _log.Info($"Open URL {url}");
            return;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var _ = Process.Start(start);
            _log.Info($"Opened URL {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Could not open URL {url}: {e.Message}");
        }
    }

    public static readonly string[] OpenedSchemes = ["http", "https", "market", "mailto"];

    private static string? Refusal(string url)
    {
        if (url.StartsWith('-')) return "it starts with '-'";
        foreach (char c in url)
            if (char.IsControl(c)) return "it holds a control character";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "not an absolute link";
        if (Array.IndexOf(OpenedSchemes, uri.Scheme) < 0) return "only http, https, market and mailto links open";
        return null;
    }

    /// <summary>The real platform this process runs on.</summary>
    public static RuntimePlatform Detect() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
        : RuntimePlatform.Linux;
}
