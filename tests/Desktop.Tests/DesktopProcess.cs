using System.Diagnostics;

namespace MorphArena.Desktop.Tests;

/// <summary>Runs the built game executable and collects what it printed.</summary>
public static class DesktopProcess
{
    private static readonly Lazy<bool> XvfbInstalled = new(() => FindOnPath("xvfb-run") is not null);

    public static bool XvfbAvailable => XvfbInstalled.Value;

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    /// <summary>The game's assembly, built beside this test project in the same configuration.</summary>
    public static string GameAssembly
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            var configuration = here.Parent!.Name; // bin/<Configuration>/net10.0/
            var root = here;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "MorphArena.slnx")))
            {
                root = root.Parent;
            }

            if (root is null)
            {
                throw new InvalidOperationException("The repository root (MorphArena.slnx) was not found above " + AppContext.BaseDirectory);
            }

            return Path.Combine(root.FullName, "src", "Desktop", "bin", configuration, "net10.0", "MorphArena.dll");
        }
    }

    /// <summary>Runs the game under a virtual X screen.</summary>
    // xvfb-run -a races other virtual screens started at the same moment; a random first display number makes
    // that rare, and one retry covers the rest.
    public static Result RunUnderXvfb(params string[] gameArgs)
    {
        Result run = default!;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var display = Random.Shared.Next(100, 900).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // -noreset: the game's display probe leaves as the only client, and a window opened while the server resets crashes.
            run = Run("xvfb-run", ["-a", "-n", display, "-s", "-screen 0 1280x720x24 -noreset", "dotnet", GameAssembly, .. gameArgs], environment: null);
            if (!run.StandardError.Contains("Xvfb failed to start", StringComparison.Ordinal))
            {
                return run;
            }
        }

        return run;
    }

    /// <summary>Runs the game directly with some environment variables removed or replaced (null removes).</summary>
    public static Result RunDirect(IReadOnlyDictionary<string, string?> environment, params string[] gameArgs) =>
        Run("dotnet", [GameAssembly, .. gameArgs], environment);

    private static Result Run(string program, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in two minutes.");
        }

        return new Result(process.ExitCode, output.Result, error.Result);
    }

    public static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
    }
}

/// <summary>A test that needs a virtual X screen; skipped, saying why, only where xvfb-run is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProcess.XvfbAvailable)
        {
            Skip = "xvfb-run is not installed (apt-get install xvfb); .ci/run installs it.";
        }
    }
}
