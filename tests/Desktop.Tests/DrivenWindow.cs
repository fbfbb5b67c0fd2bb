using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace MorphArena.Desktop.Tests;

/// <summary>
/// A virtual X screen of our own (Xvfb picks a free display number itself), closed on dispose. It never resets:
/// the game's display probe is the first client to leave, and a window opened during the reset crashes.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value, e.g. ":3".</summary>
    public string Display { get; }

    public static VirtualScreen Start(int width, int height)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(server);
            throw new TimeoutException("Xvfb gave no display number within 20 s.");
        }

        return new VirtualScreen(server, ":" + line.Result.Trim());
    }

    public void Dispose() => Stop(server);

    // Asked to stop first: a killed Xvfb leaves its socket behind for the next server to trip over.
    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            _ = SendSignal(process.Id, Terminate);
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }

        process.Dispose();
    }

    private const int Terminate = 15;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);
}

/// <summary>The built game running in a window on a virtual screen; killed on dispose.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private RunningGame(Process process) => this.process = process;

    public bool HasExited => process.HasExited;

    /// <summary>What the game printed so far, for failure messages.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public static RunningGame Start(string display, params string[] gameArgs)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DesktopProcess.GameAssembly);
        foreach (var arg in gameArgs)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var game = new RunningGame(process);
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10000);
        }

        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }
}

/// <summary>Real X input events through xdotool, on one display.</summary>
public sealed class XdoTool(string display)
{
    private static readonly Lazy<bool> Installed = new(() => DesktopProcess.FindOnPath("xdotool") is not null && DesktopProcess.FindOnPath("Xvfb") is not null);

    public static bool Available => Installed.Value;

    /// <summary>Runs one xdotool command line; throws when it fails or takes over 20 s.</summary>
    public string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish in 20 s.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result}");
        }

        return output.Result;
    }

    /// <summary>Moves the pointer to a point of the window.</summary>
    public void MoveTo(string window, Vector2 at) => Run("mousemove", "--window", window, Pixel(at.X), Pixel(at.Y));

    /// <summary>
    /// A click held for a while and a moment after it: the window reads buttons once a frame, so a press and release
    /// within one frame is lost.
    /// </summary>
    public void Click(string window, Vector2 at)
    {
        MoveTo(window, at);
        Run("mousedown", "1");
        Thread.Sleep(150);
        Run("mouseup", "1");
        Thread.Sleep(150);
    }

    /// <summary>A key held for a while, as a click is.</summary>
    public void Press(string key)
    {
        Run("keydown", key);
        Thread.Sleep(150);
        Run("keyup", key);
    }

    private static string Pixel(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The id of the first window with exactly this title, or null.</summary>
    public string? FindWindow(string title)
    {
        try
        {
            var ids = Run("search", "--name", "^" + title + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            return ids.Length > 0 ? ids[0] : null;
        }
        catch (InvalidOperationException)
        {
            return null; // xdotool search exits 1 when nothing matches yet
        }
    }
}

/// <summary>A file the running game may be writing or replacing, read whole; empty while it is not there.</summary>
public static class SharedFile
{
    public static string Read(string path)
    {
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd();
    }
}

/// <summary>Waits for a condition by polling, never longer than the limit.</summary>
public static class Poll
{
    public static bool Until(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (condition())
            {
                return true;
            }

            if (clock.Elapsed > limit)
            {
                return false;
            }

            Thread.Sleep(50);
        }
    }
}

/// <summary>A test that drives the game's real window; skipped, saying why, where Xvfb or xdotool is missing.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        if (!XdoTool.Available)
        {
            Skip = "Xvfb or xdotool is not installed (apt-get install xvfb xdotool); .ci/install-deps --tests installs them.";
        }
    }
}
