/*
 * Starts the built desktop DLL through dotnet exec as a child process, using the host named by
 * DOTNET_HOST_PATH when that file exists and otherwise the dotnet command found on the PATH. Run
 * waits for the exit and returns the exit code with both outputs as text, while Start hands back
 * the live process. A caller of Start has to read the redirected streams, since a child blocks
 * once a pipe is full, and to dispose the process.
 */
using System.Diagnostics;

namespace CritterDash.Desktop.Tests;

/// <summary>Runs the built desktop program as its own process, the way a user starts it.</summary>
internal static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "CritterDash.Desktop.dll");

    public static string Dotnet
    {
        get
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet) ? "dotnet" : dotnet;
        }
    }

    /// <summary>Starts the program with its output redirected, for a test that drives its window while it runs.</summary>
    public static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo(Dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the desktop program");
    }

    /// <summary>Runs the program; <paramref name="wrapper"/> is a command line it runs under (for example another user's).</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 120, IReadOnlyList<string>? wrapper = null)
    {
        var psi = new ProcessStartInfo(wrapper is { Count: > 0 } ? wrapper[0] : Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The wrapper's first word is the executable and its other words come before the dotnet
        // command, so a wrapper of a and b gives: a b dotnet exec, the DLL, then the arguments.
        if (wrapper is { Count: > 0 })
        {
            foreach (var w in wrapper.Skip(1)) psi.ArgumentList.Add(w);
            psi.ArgumentList.Add(Dotnet);
        }
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the desktop program");
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Under a wrapper the program may be a grandchild, so the whole process tree is ended.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop program did not finish within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
