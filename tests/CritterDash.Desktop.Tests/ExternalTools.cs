using System.Diagnostics;

namespace CritterDash.Desktop.Tests;

/// <summary>Other programs the window tests drive (xdotool), and reading a file the running game still writes.</summary>
internal static class ExternalTools
{
    public static (int ExitCode, string Output) Xdotool(params string[] args) => Run("xdotool", args);

    /// <summary>Runs a program to its end (30 s at most); exit code −1 when it is missing or hangs.</summary>
    public static (int ExitCode, string Output) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(30_000))
            {
                p.Kill();
                return (-1, output);
            }
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "");
        }
    }

    /// <summary>The text of a file another process holds open for writing; empty while it cannot be read.</summary>
    public static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }
}
