using System.Diagnostics;

namespace CritterDash.Engine;

/// <summary>
/// Platform services without a device: vibrations and opened addresses are recorded, the device id is a
/// random id kept in the data folder (never a hardware id), and the calendar time can be set (<see cref="FixedNow"/>).
/// </summary>
public class HeadlessPlatform : IPlatformServices
{
    public const string DefaultApplicationId = "com.critterdash.game";

    private readonly string? dataFolder;
    private string? deviceId;

    public HeadlessPlatform(string? dataFolder = null) => this.dataFolder = dataFolder;

    public List<(long ms, int amplitude)> Vibrations { get; } = new();
    public List<string> OpenedAddresses { get; } = new();

    public virtual void Vibrate(long milliseconds, int amplitude) => Vibrations.Add((milliseconds, amplitude));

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

    /// <summary>Opens an address with the desktop's opener, passing it as one argument (no shell).</summary>
    public static void OpenWithDesktop(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != "market"))
            return;
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
        }
    }
}
