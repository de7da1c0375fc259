using System.Diagnostics;

namespace CritterDash.Engine;

/// <summary>
/// Platform services without a device: the latest vibrations and opened addresses are recorded, the device id is a
/// random id kept in the data folder (never a hardware id), and the calendar time can be set (<see cref="FixedNow"/>).
/// </summary>
public class HeadlessPlatform : IPlatformServices
{
    public const string DefaultApplicationId = "com.critterdash.game";

    private readonly string? dataFolder;
    private string? deviceId;

    public HeadlessPlatform(string? dataFolder = null) => this.dataFolder = dataFolder;

    /// <summary>How many of the latest vibrations are kept: every pickup buzzes, and a long session must not keep them all.</summary>
    public const int KeptVibrations = 64;

    public List<(long ms, int amplitude)> Vibrations { get; } = new(KeptVibrations);
    public List<string> OpenedAddresses { get; } = new();

    public virtual void Vibrate(long milliseconds, int amplitude)
    {
        if (Vibrations.Count >= KeptVibrations) Vibrations.RemoveAt(0);
        Vibrations.Add((milliseconds, amplitude));
    }

    public virtual void OpenAddress(string address) => OpenedAddresses.Add(address);

    /// <summary>A calendar time that stands still, for tests and reproducible runs; null follows the wall clock.</summary>
    public DateTime? FixedNow { get; set; }

    public DateTime Now => FixedNow ?? DateTime.Now;

    public virtual NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public string Language { get; set; } = System.Globalization.CultureInfo.CurrentUICulture.EnglishName.Split(' ')[0];
    public string ApplicationId { get; set; } = DefaultApplicationId;
    public string Version { get; set; } = typeof(HeadlessPlatform).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    public int TargetFrameRate { get; set; } = 60;
    public bool ScreenSleepAllowed { get; set; } = true;

    public event Action? LowMemory;

    /// <summary>Delivers a low-memory notice, as a device would; tests use it to simulate one.</summary>
    public void RaiseLowMemory() => LowMemory?.Invoke();

    public string DeviceId => deviceId ??= LoadDeviceId();

    private string LoadDeviceId()
    {
        if (dataFolder == null) return Guid.NewGuid().ToString("N");
        var path = Path.Combine(dataFolder, DataStorage.DeviceIdFile);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (text.Length >= 8) return text;
            }
            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (IOException)
        {
            return Guid.NewGuid().ToString("N");
        }
    }

    /// <summary>The store's own address scheme, opened like a web address.</summary>
    public const string StoreScheme = "market";

    /// <summary>The address as the opener gets it, when it is a web or store address; anything else (files, programs, other schemes) is never opened.</summary>
    public static string? OpenableAddress(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        // The store reads its address as written; a web address goes out escaped.
        if (uri.Scheme == StoreScheme) return address.Trim();
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0 ? uri.AbsoluteUri : null;
    }

    /// <summary>Opens an address with the desktop's opener, passing it as one argument (no shell).</summary>
    public static void OpenWithDesktop(string address)
    {
        if (OpenableAddress(address) is not { } openable) return;
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(openable);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
        }
    }
}
