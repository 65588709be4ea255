/*
 * Checks three services that touch the world outside the game: the log file, the data folder and
 * the web client. The first two work on a temporary folder and are judged by the files left in it.
 * The web client talks to a small server on loopback that sends a prepared raw answer or stays
 * silent; its result comes through a FramePump, so the test has to run the pump itself until the
 * callback has been called.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using CaseReel.Platform;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Platform;

public class ServicesTests
{
    [Fact]
    public void Log_lines_are_one_per_entry_in_the_data_folder()
    {
        using var dir = new TempDir();
        var log = new FileLog(dir.Path, toStandardError: false);
        log.Message("EDITOR: error - Collection is empty ! - Alpha");
        // The line break inside the text must become a space, or one entry would take two lines
        // and the count below would be 3.
        log.Warning("two\nlines");
        var lines = File.ReadAllLines(dir.File("log.txt"));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("message EDITOR: error - Collection is empty ! - Alpha", lines[0]);
        Assert.EndsWith("WARNING two lines", lines[1]);
    }

    [Fact]
    public void Data_files_are_replaced_whole_and_stay_inside_the_folder()
    {
        using var dir = new TempDir();
        var files = new DiskDataFolder(dir.Path);
        files.WriteAllBytes("/UserIn.dat", [1, 2, 3]);
        // The second write is shorter than the first. The result must be 4, 5 and not 4, 5, 3, so
        // the old content is replaced and not written over.
        files.Write("UserIn.dat", s => s.Write([4, 5]));
        Assert.Equal(new byte[] { 4, 5 }, files.ReadAllBytes("UserIn.dat"));
        Assert.Single(Directory.GetFiles(dir.Path)); // no temporary file left
        // One leading slash was accepted above, but parent folders, subfolders, drive paths and an
        // empty name must throw.
        foreach (var bad in new[] { "../x", "a/b", "..", "", "c:\\x" })
            Assert.Throws<ArgumentException>(() => files.WriteAllBytes(bad, [0]));

        // The file is moved to a dated name, which is returned; a second call finds no file under
        // the old name and returns null.
        string? aside = files.KeepAside("UserIn.dat");
        Assert.Matches(@"^UserIn\.damaged-\d{4}-\d{2}-\d{2}-\d{6}\.dat$", aside);
        Assert.False(files.Exists("UserIn.dat"));
        Assert.True(files.Exists(aside!));
        Assert.Null(files.KeepAside("UserIn.dat"));
    }

    /// <summary>A one-connection web server on loopback that answers with the given raw response, or never.</summary>
    private static (string Url, Task Server) Serve(string? rawResponse)
    {
        // Port 0 lets the system choose a free port, which is read back after the start. The
        // listener already queues connections then, so the address can be used before the task
        // accepts.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var task = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            // the request up to the end of its headers (it may come in more than one piece)
            var buf = new byte[4096];
            int got = 0, n;
            while (got < buf.Length && (n = await stream.ReadAsync(buf.AsMemory(got))) > 0)
                if (Encoding.ASCII.GetString(buf, 0, got += n).Contains("\r\n\r\n")) break;
            // Three seconds of silence outlast the 300 ms that the client is given in the timeout
            // case.
            if (rawResponse == null) { await Task.Delay(3000); }
            else await stream.WriteAsync(Encoding.ASCII.GetBytes(rawResponse));
            listener.Stop();
        });
        return ($"http://127.0.0.1:{port}/check.txt", task);
    }

    private static HttpResult GetOnce(string url, TimeSpan timeout)
    {
        var pump = new FramePump();
        using var http = new NetHttpClient(pump);
        HttpResult? got = null;
        http.Get(url, timeout, r => got = r);
        var until = DateTime.UtcNow.AddSeconds(10);
        // The callback runs only inside RunPosted, on this thread; waiting without pumping would
        // never see an answer.
        while (got == null && DateTime.UtcNow < until) { Thread.Sleep(10); pump.RunPosted(); }
        return got ?? throw new TimeoutException("no answer delivered");
    }

    [Fact]
    public void The_web_client_tells_body_http_errors_network_errors_and_timeouts_apart()
    {
        var (ok, _) = Serve("HTTP/1.1 200 OK\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello");
        var r = GetOnce(ok, TimeSpan.FromSeconds(5));
        Assert.Equal((HttpOutcome.Success, 200, "hello"), (r.Outcome, r.Status, r.Body));

        var (missing, _) = Serve("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
        Assert.Equal(HttpOutcome.HttpError, GetOnce(missing, TimeSpan.FromSeconds(5)).Outcome);

        var (slow, _) = Serve(null);
        var t = GetOnce(slow, TimeSpan.FromMilliseconds(300));
        Assert.Equal((HttpOutcome.NetworkError, "timed out"), (t.Outcome, t.Error));

        // An address that is not a web address comes back as a network error through the same
        // callback, not as an exception.
        Assert.Equal(HttpOutcome.NetworkError, GetOnce("file:///etc/passwd", TimeSpan.FromSeconds(1)).Outcome);
    }
}
