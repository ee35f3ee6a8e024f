using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace ZYR.Desktop.Tests;

/// <summary>A virtual X server (Xvfb, no access control, no TCP) on a free display number, stopped when disposed.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;
    private readonly System.Text.StringBuilder _log;

    private VirtualDisplay(Process server, int number, System.Text.StringBuilder log)
    {
        _server = server;
        Number = number;
        _log = log;
    }

    /// <summary>What the server printed so far, and whether it still runs (for a test's report when a window was refused).</summary>
    public string ServerLog
    {
        get
        {
            lock (_log) return (_server.HasExited ? $"[server exited with {_server.ExitCode}] " : "[server running] ") + _log;
        }
    }

    public int Number { get; }

    /// <summary>"DISPLAY" for it, such as ":417".</summary>
    public string Name => ":" + Number.ToString(CultureInfo.InvariantCulture);

    public static string SocketPath(int number) => $"/tmp/.X11-unix/X{number}";

    /// <summary>A display number no server holds now.</summary>
    public static int FreeNumber()
    {
        while (true)
        {
            var n = Random.Shared.Next(200, 900);
            if (!File.Exists(SocketPath(n)) && !File.Exists($"/tmp/.X{n}-lock")) return n;
        }
    }

    /// <summary>A running server, or null when none could be started (a few numbers are tried).</summary>
    public static VirtualDisplay? Start(string screen = "1280x1024x24")
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var n = FreeNumber();
            var started = Process.Start(new ProcessStartInfo("Xvfb", [":" + n.ToString(CultureInfo.InvariantCulture), "-screen", "0", screen, "-ac", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Drained as it comes: a server whose unread output fills the pipe stops serving its clients.
            var log = new System.Text.StringBuilder();
            void Take(object _, DataReceivedEventArgs e)
            {
                if (e.Data == null) return;
                lock (log) if (log.Length < 16_384) log.AppendLine(e.Data);
            }
            started.OutputDataReceived += Take;
            started.ErrorDataReceived += Take;
            started.BeginOutputReadLine();
            started.BeginErrorReadLine();
            var end = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < end && !File.Exists(SocketPath(n)) && !started.HasExited) Thread.Sleep(50);
            if (File.Exists(SocketPath(n))) return new VirtualDisplay(started, n, log);
            if (!started.HasExited) started.Kill();
            started.WaitForExit(5000);
        }
        return null;
    }

    /// <summary>
    /// A display in front of this one that lets exactly one client through and then is gone, as a display is that goes
    /// away between a program's first look at it and its window. Disposing it ends the relayed connection.
    /// </summary>
    public IDisposable OneConnectionRelay(out string display)
    {
        var number = FreeNumber();
        display = ":" + number.ToString(CultureInfo.InvariantCulture);
        var path = SocketPath(number);
        // The number's lock file, as an X server keeps one, so no server starting meanwhile takes the number.
        var lockFile = $"/tmp/.X{number}-lock";
        File.WriteAllText(lockFile, Environment.ProcessId.ToString(CultureInfo.InvariantCulture).PadLeft(10) + "\n");
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(path));
        listener.Listen(1);
        var sockets = new List<Socket> { listener };
        _ = Task.Run(async () =>
        {
            try
            {
                var client = await listener.AcceptAsync();
                lock (sockets) sockets.Add(client);
                listener.Dispose();
                File.Delete(path);
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                lock (sockets) sockets.Add(server);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(SocketPath(Number)));
                using var a = new NetworkStream(client, ownsSocket: false);
                using var b = new NetworkStream(server, ownsSocket: false);
                await Task.WhenAny(a.CopyToAsync(b), b.CopyToAsync(a));
            }
            catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException) { }
        });
        return new Relay(sockets, path, lockFile);
    }

    /// <summary>Ends the server with SIGTERM, so that it removes its socket and lock file (a killed one leaves them behind).</summary>
    public void Dispose()
    {
        if (!_server.HasExited)
        {
            using (var term = Process.Start("kill", ["-TERM", _server.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit(5000);
            if (!_server.WaitForExit(5000))
            {
                _server.Kill();
                _server.WaitForExit(5000);
                File.Delete(SocketPath(Number));
                File.Delete($"/tmp/.X{Number}-lock");
            }
        }
        _server.Dispose();
    }

    private sealed class Relay(List<Socket> sockets, string path, string lockFile) : IDisposable
    {
        public void Dispose()
        {
            lock (sockets)
                foreach (var s in sockets) s.Dispose();
            File.Delete(path);
            File.Delete(lockFile);
        }
    }
}
