/*
 * Parses option pairs, starts a local time server, then reads the console in a loop that switches
 * the server's fault. A bad or valueless option prints the usage and exits with 1; an empty line
 * ends the loop, and returning 0 disposes the server.
 */
using System.Globalization;
using MorphArena.Tools.WorldTime;

// Serves world time on 127.0.0.1 until an empty line or Ctrl+C; typing a fault's name and Enter switches to it.
const string Usage = "usage: WorldTimeServer [--port N] [--fault None|Refused|ServerError|Slow|EmptyBody|NotJson|NeitherField|WrongFormat] [--slow SECONDS]";
var port = 8123;
var fault = TimeFault.None;
var slow = 3.0;
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    var ok = args[i] switch
    {
        "--port" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out port),
        "--fault" => Enum.TryParse(value, ignoreCase: true, out fault),
        "--slow" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out slow),
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine(Usage);
        return 1;
    }

    // Skips the value; the loop's own i++ reaches the next option.
    i++;
}

using var server = new WorldTimeServer(port) { SlowDelay = TimeSpan.FromSeconds(slow) };
// The constructor has already bound the port, so Refused closes a listener whose number is known
// even with --port 0.
server.Fault = fault;
Console.WriteLine($"World time on {server.TimeUrl} ({server.Fault}); start the game with the setting worldclock.host={server.Host}");
while (true)
{
    var line = Console.ReadLine();
    if (line is null)
    {
        // No console to read (started in the background): serve until killed.
        Thread.Sleep(Timeout.Infinite);
    }

    // A line of only spaces is not empty: it fails to parse and prints the fault names.
    if (line!.Length == 0)
    {
        break;
    }

    if (Enum.TryParse<TimeFault>(line.Trim(), ignoreCase: true, out var next))
    {
        server.Fault = next;
        Console.WriteLine($"Now {server.Fault}.");
    }
    else
    {
        Console.WriteLine("Faults: " + string.Join(", ", Enum.GetNames<TimeFault>()));
    }
}

return 0;
