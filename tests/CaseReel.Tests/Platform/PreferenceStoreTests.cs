using System.Diagnostics;
using CaseReel.Platform;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Platform;

public class PreferenceStoreTests
{
    private static (FilePreferenceStore Plain, SecurePreferenceStore Secure, MemoryLog Log) Open(TempDir dir)
    {
        var log = new MemoryLog();
        return (new FilePreferenceStore(dir.File("prefs.txt"), log),
                new SecurePreferenceStore(dir.File("secure.txt"), dir.File("secure.key"), log), log);
    }

    [Fact]
    public void Values_of_every_type_survive_a_restart()
    {
        using var dir = new TempDir();
        var (plain, secure, _) = Open(dir);
        foreach (IPreferenceStore s in new IPreferenceStore[] { plain, secure })
        {
            s.SetInt("money", -42);
            s.SetFloat("rate", 0.1f);
            s.SetString("name", "Tab\tnew\nline \\ Žluťoučký 中文");
            s.SetString("empty", "");
        }
        var (plain2, secure2, log) = Open(dir);
        foreach (IPreferenceStore s in new IPreferenceStore[] { plain2, secure2 })
        {
            Assert.Equal(-42, s.GetInt("money"));
            Assert.Equal(0.1f, s.GetFloat("rate"));
            Assert.Equal("Tab\tnew\nline \\ Žluťoučký 中文", s.GetString("name"));
            Assert.True(s.HasKey("empty"));
            Assert.False(s.HasKey("absent"));
            Assert.Equal(7, s.GetInt("absent", 7));
            Assert.Equal(0, s.GetInt("name")); // another type reads as the default
        }
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Secure_values_are_not_readable_in_the_file()
    {
        using var dir = new TempDir();
        var (_, secure, _) = Open(dir);
        secure.SetString("YplayerID", "QWERTY");
        secure.SetInt("PlayerMoney", 123456);
        string text = File.ReadAllText(dir.File("secure.txt"));
        Assert.DoesNotContain("QWERTY", text);
        Assert.DoesNotContain("123456", text);
    }

    [Fact]
    public void A_hand_edited_secure_value_reads_as_absent_and_the_others_stay()
    {
        using var dir = new TempDir();
        var (_, secure, _) = Open(dir);
        secure.SetInt("PlayerMoney", 100);
        secure.SetInt("PlayerTokens", 5);
        var lines = File.ReadAllLines(dir.File("secure.txt"));
        int i = Array.FindIndex(lines, l => l.StartsWith(Convert.ToBase64String("PlayerMoney"u8.ToArray())));
        var parts = lines[i].Split('\t');
        var sealedBytes = Convert.FromBase64String(parts[1]);
        sealedBytes[14] ^= 0x01; // flip one bit of the cipher text
        lines[i] = parts[0] + "\t" + Convert.ToBase64String(sealedBytes);
        File.WriteAllLines(dir.File("secure.txt"), lines);

        var (_, reopened, log) = Open(dir);
        Assert.False(reopened.HasKey("PlayerMoney"));
        Assert.Equal(5, reopened.GetInt("PlayerTokens"));
        Assert.Contains(log.Warnings, w => w.Contains("PlayerMoney"));

        // the next write keeps the altered file aside instead of silently dropping it
        reopened.SetInt("PlayerTokens", 6);
        Assert.Single(Directory.GetFiles(dir.Path, "secure.damaged-*"));
    }

    [Fact]
    public void A_value_moved_to_another_key_is_refused()
    {
        using var dir = new TempDir();
        var (_, secure, _) = Open(dir);
        secure.SetInt("PlayerMoney", 1);
        secure.SetInt("PlayerTokens", 999999);
        var lines = File.ReadAllLines(dir.File("secure.txt"));
        string moneyKey = Convert.ToBase64String("PlayerMoney"u8.ToArray());
        string tokensLine = lines.Single(l => !l.StartsWith(moneyKey));
        File.WriteAllLines(dir.File("secure.txt"), [moneyKey + "\t" + tokensLine.Split('\t')[1], tokensLine]);
        var (_, reopened, _) = Open(dir);
        Assert.False(reopened.HasKey("PlayerMoney"));
        Assert.Equal(999999, reopened.GetInt("PlayerTokens"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage without tabs\n\u0001\u0002")]
    [InlineData("a\tb\tc\n\t\t\nkey\tz-not-a-value\n")]
    public void Damaged_store_files_do_not_crash_and_are_kept(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.txt"), content);
        File.WriteAllText(dir.File("secure.txt"), content);
        var (plain, secure, _) = Open(dir);
        plain.SetInt("x", 1);
        secure.SetInt("x", 2);
        var (plain2, secure2, log) = Open(dir);
        Assert.Equal(1, plain2.GetInt("x"));
        Assert.Equal(2, secure2.GetInt("x"));
        Assert.Empty(log.Warnings);
        if (content.Length > 0) Assert.Equal(2, Directory.GetFiles(dir.Path, "*.damaged-*").Length);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(33)]
    [InlineData(0)]
    public void A_file_that_is_no_key_is_left_alone_and_the_store_refuses_to_open(int size)
    {
        using var dir = new TempDir();
        var (_, secure, _) = Open(dir);
        secure.SetInt("PlayerMoney", 10);
        byte[] notAKey = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(dir.File("secure.key"), notAKey);
        var e = Assert.Throws<SecureKeyException>(() => Open(dir));
        Assert.Contains("is not a key", e.Message);
        Assert.Equal(notAKey, File.ReadAllBytes(dir.File("secure.key")));
        Assert.Equal(new[] { "secure.key", "secure.txt" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_device_or_a_link_as_the_key_is_refused_without_being_read_or_replaced()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var log = new MemoryLog();
        Assert.Throws<SecureKeyException>(() => new SecurePreferenceStore(dir.File("s.txt"), "/dev/zero", log));
        Assert.Throws<SecureKeyException>(() => new SecurePreferenceStore(dir.File("s.txt"), "/dev/null", log));
        string target = dir.File("precious.txt");
        File.WriteAllText(target, "not yours");
        File.CreateSymbolicLink(dir.File("secure.key"), target);
        Assert.Throws<SecureKeyException>(() => new SecurePreferenceStore(dir.File("s.txt"), dir.File("secure.key"), log));
        Assert.Equal("not yours", File.ReadAllText(target));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("other.key", true)]
    [InlineData("DATA/k.key", true)]
    [InlineData("/dev/sda", false)]
    [InlineData("../outside.key", false)]
    [InlineData("sub/inner.key", false)]
    [InlineData("DATA", false)]
    public void The_key_must_be_a_file_in_the_data_folder(string? setting, bool fine)
    {
        using var dir = new TempDir();
        var settings = new GameSettings { DataFolder = dir.Path, SecureKeyPath = setting?.Replace("DATA", dir.Path) };
        string? problem = settings.SecureKeyProblem();
        Assert.Equal(fine, problem == null);
        if (!fine)
        {
            Assert.Contains("must be a file in the data folder", problem);
            Assert.Throws<SecureKeyException>(() => Services.OnDisk(settings, new FakeAppServices(), Locale.EnUs, new MemoryLog()));
        }
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_logs()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        // a file where the folder should be: every write fails
        string blocked = dir.File("blocked");
        File.WriteAllText(blocked, "");
        var store = new FilePreferenceStore(Path.Combine(blocked, "prefs.txt"), log);
        store.SetInt("a", 3);
        store.SetInt("b", 4);
        Assert.Equal(3, store.GetInt("a"));
        Assert.Single(log.Warnings, w => w.Contains("cannot be written")); // said once, not at every change
    }

    [Fact]
    public void Stores_survive_a_kill_while_writing()
    {
        using var dir = new TempDir();
        string tools = Path.Combine(AppContext.BaseDirectory, "CaseReel.Tools.dll");
        for (int round = 0; round < 3; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(tools);
            psi.ArgumentList.Add("stress-prefs");
            psi.ArgumentList.Add(dir.Path);
            using var p = Process.Start(psi)!;
            var started = Stopwatch.StartNew();
            // let it write for a while, at a different moment each round
            while (started.ElapsedMilliseconds < 5000 && !File.Exists(dir.File("secure.txt"))) Thread.Sleep(5);
            Thread.Sleep(150 + 70 * round);
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.True(File.Exists(dir.File("secure.txt")), "the child never wrote: " + p.StandardError.ReadToEnd());

            var (plain, secure, log) = Open(dir);
            Assert.Empty(log.Warnings);
            int n = plain.GetInt("n", -1), sn = secure.GetInt("n", -1);
            Assert.True(n >= 0 && sn >= 0);
            Assert.StartsWith(new string('x', 4096), plain.GetString("filler"));
            // each store holds the old or the new value of every write, never a mix
            Assert.InRange(sn, n - 1, n);
            Assert.StartsWith("value ", secure.GetString("check"));
        }
    }
}
