/*
 * Tests the built release archives rather than the project's own output. Releases finds the
 * repository root and the newest archive for a platform, and ReleaseFactAttribute turns a missing
 * archive or display into a skip reason before a test runs. The linux archive is unpacked, run in
 * an isolated environment and judged by its exit code, screenshot, saved progress and log, after
 * which its menu entry is installed. The windows and macOS archives are inspected without being
 * run, by reading file headers, notices and bundle contents straight from the zip.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Storage;

namespace Whiskerworks.Desktop.Tests;

/// <summary>The release archives in dist/ (made by scripts/publish.sh), found from the test's own folder.</summary>
internal static class Releases
{
    /// <summary>
    /// Walks up from the folder of the test binaries until a parent holds Whiskerworks.sln, and
    /// gives null when it reaches the top of the drive without finding one.
    /// </summary>
    public static string? Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Whiskerworks.sln"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// When several versions are in dist/, the one written last wins. Files of the same name with
    /// another ending, such as a checksum, are passed over.
    /// </summary>
    public static string? Archive(string rid)
    {
        string? root = Root();
        if (root is null || !Directory.Exists(Path.Combine(root, "dist"))) return null;
        return Directory.EnumerateFiles(Path.Combine(root, "dist"), $"Whiskerworks-*-{rid}.*")
            .Where(f => f.EndsWith(".zip", StringComparison.Ordinal) || f.EndsWith(".tar.gz", StringComparison.Ordinal))
            .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
    }

    /// <summary>
    /// Archives are checked before the display, so the first missing archive is the reason shown;
    /// null lets the test run.
    /// </summary>
    public static string? SkipReason(bool needsDisplay, params string[] rids)
    {
        foreach (var rid in rids)
            if (Archive(rid) is null) return $"no {rid} release in dist/ (run bash scripts/publish.sh)";
        return needsDisplay ? Display.Missing : null;
    }
}

/// <summary>A fact that reports itself skipped when the releases it checks are not built (or it needs a display and has none).</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    /// <summary>
    /// A null Skip means the test runs, so the tests below may take the archive they named as
    /// present.
    /// </summary>
    public ReleaseFactAttribute(bool needsDisplay, params string[] rids) => Skip = Releases.SkipReason(needsDisplay, rids);
}

public sealed class ReleaseTests
{
    // The unpacked linux build starts from a fresh folder, with a fresh home and no .NET on the
    // path, draws the shop (not the splash) and exits cleanly; a missing sound device is one line.
    [ReleaseFact(true, "linux-x64")]
    [Trait("Category", "Slow")]
    public async Task The_linux_release_unpacked_into_a_fresh_folder_draws_the_shop_and_exits_cleanly()
    {
        // A random name keeps parallel or earlier runs from sharing files with this one.
        string dir = Path.Combine(Path.GetTempPath(), "ww-release-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string unpacked = Path.Combine(dir, "unpacked"), home = Path.Combine(dir, "home");
            Directory.CreateDirectory(unpacked);
            Directory.CreateDirectory(home);
            await using (var gz = new GZipStream(File.OpenRead(Releases.Archive("linux-x64")!), CompressionMode.Decompress))
                await TarFile.ExtractToDirectoryAsync(gz, unpacked, overwriteFiles: false);
            // Single also fails the test when the archive holds no file of that name, or more than
            // one.
            string game = Directory.GetFiles(unpacked, "Whiskerworks", SearchOption.AllDirectories).Single();
            string folder = Path.GetDirectoryName(game)!;
            foreach (var f in new[] { "libraylib.so", "libe_sqlite3.so", "README.txt", "NOTICES.txt", "whiskerworks.desktop", "whiskerworks.png", "install-desktop-entry.sh" })
                Assert.True(File.Exists(Path.Combine(folder, f)), $"{f} is not in the linux release");

            // The store folder is not created here, so the game has to make it for its database.
            string png = Path.Combine(dir, "shop.png"), db = Path.Combine(dir, "store", "progress.db");
            var psi = new ProcessStartInfo(game) { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = dir };
            foreach (var a in new[] { "--store", db, "--screenshot", png, "--frames", "300" }) psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = home;
            // These variables could point the game at the developer's own data or at an installed
            // .NET. Without XDG_STATE_HOME the log is expected under the fresh home's
            // .local/state, where it is read below.
            foreach (var v in new[] { "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CONFIG_HOME", "DOTNET_ROOT", "DOTNET_HOST_PATH", "MSBuildExtensionsPath", "MSBuildSDKsPath" })
                psi.Environment.Remove(v);
            // Folders that have dotnet in their name or hold a dotnet file are dropped, so a
            // release that needs an installed runtime would show up as a failed start.
            psi.Environment["PATH"] = string.Join(':', (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
                .Where(p => !p.Contains("dotnet", StringComparison.OrdinalIgnoreCase) && !File.Exists(Path.Combine(p, "dotnet"))));
            using var p = Process.Start(psi)!;
            // Both streams are read while the game runs; if they were read after the wait, a full
            // pipe could block the game and the wait would not end.
            var err = p.StandardError.ReadToEndAsync();
            var outText = p.StandardOutput.ReadToEndAsync();
            // After three minutes the token cancels the wait and the test fails. The same limit
            // also covers the wait for the install script further down.
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            await p.WaitForExitAsync(timeout.Token);
            string stderr = await err, stdout = await outText;
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr}");

            // More than 16 colours on the probe's coarse grid rules out a blank or nearly plain
            // picture.
            var (w, h, distinct) = PngProbe.Read(png);
            Assert.Equal((1280, 720), (w, h));
            Assert.True(distinct > 16, $"the picture has only {distinct} colours");
            var quiet = new EngineLog(new EngineLogOptions { Folder = null, WriteToStderr = false });
            // Opens the database the game left behind, once the process has exited; the key is the
            // evidence that the shop was built.
            using (var store = new SqliteProgressStore(db, quiet, CommitPolicy.EveryFrame))
                Assert.True(store.HasKey("CommonCatArea1"), "the shop was never built: the capture shows the splash");

            // Messages from the native sound libraries must not reach either stream, while the
            // game's own note about a missing device may appear once.
            Assert.DoesNotContain("ALSA lib", stderr + stdout);
            Assert.DoesNotContain("AUDIO:", stderr + stdout);
            Assert.True(CountOf(stderr, "no sound device") <= 1, stderr);
            string logFile = Path.Combine(home, ".local", "state", "whiskerworks", EngineLog.FileName);
            string first = File.ReadLines(logFile).First();
            Assert.Contains($"store {db}; window", first);
            // A run that saved no F12 capture leaves no screenshots folder behind.
            Assert.False(Directory.Exists(Path.Combine(dir, "store", "screenshots")));

            // The menu entry names this folder's game and the icon lands in the icon theme.
            var install = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
            install.ArgumentList.Add(Path.Combine(folder, "install-desktop-entry.sh"));
            // The entry and icon go below the temporary home, so the test leaves the real user's
            // menu alone.
            install.Environment["HOME"] = home;
            install.Environment["XDG_DATA_HOME"] = Path.Combine(home, "share");
            using (var i = Process.Start(install)!)
            {
                string installErr = await i.StandardError.ReadToEndAsync();
                await i.WaitForExitAsync(timeout.Token);
                Assert.True(i.ExitCode == 0, installErr);
            }
            string entry = File.ReadAllText(Path.Combine(home, "share", "applications", "whiskerworks.desktop"));
            // The full path is expected in quotes, which keeps the entry working for a folder with
            // spaces in its name.
            Assert.Contains($"Exec=\"{game}\"", entry);
            Assert.Contains("Icon=whiskerworks", entry);
            Assert.True(File.Exists(Path.Combine(home, "share", "icons", "hicolor", "256x256", "apps", "whiskerworks.png")));
        }
        finally
        {
            // A file still in use may stop the deletion; ignoring that keeps the clean-up from
            // hiding the test's real result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // The builds that cannot run here carry their entry file and native libraries for the right
    // processor, the players' README and the notices.
    [ReleaseFact(false, "win-x64", "osx-arm64")]
    public void The_windows_and_macos_releases_carry_their_entry_file_and_native_libraries()
    {
        // The start of Kind chooses the header check, and a Kind ending in "exec" also asks for
        // the executable permission.
        var expected = new (string Rid, string File, string Kind)[]
        {
            ("win-x64", "Whiskerworks.exe", "pe-x64"), ("win-x64", "raylib.dll", "pe-x64"), ("win-x64", "e_sqlite3.dll", "pe-x64"),
            ("osx-arm64", "Whiskerworks", "macho-arm64-exec"), ("osx-arm64", "libraylib.dylib", "macho-arm64"), ("osx-arm64", "libe_sqlite3.dylib", "macho-arm64"),
        };
        foreach (var rid in new[] { "win-x64", "osx-arm64" })
        {
            using var zip = ZipFile.OpenRead(Releases.Archive(rid)!);
            // Looks an entry up by its bare file name, whatever folder it is in; a name that
            // occurs twice throws as well, because the lookup expects a single match.
            ZipArchiveEntry Entry(string name) =>
                zip.Entries.SingleOrDefault(e => e.Name == name) ?? throw new Xunit.Sdk.XunitException($"{name} is not in the {rid} release");
            foreach (var (r, file, kind) in expected.Where(e => e.Rid == rid))
            {
                var entry = Entry(file);
                // The headers are expected within the first 4096 bytes. For the subsystem, 0x3C
                // holds the offset of the PE header; 24 skips its 4-byte signature and 20-byte
                // file header, and 68 is the field's place in the optional header.
                var head = new byte[4096];
                // A decompressing stream may return fewer bytes than asked for in one read, so
                // this keeps reading until the buffer is full or the entry ends; a shorter entry
                // leaves zeros behind.
                using (var s = entry.Open()) s.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
                Assert.True(kind.StartsWith("pe", StringComparison.Ordinal) ? IsPeX64(head) : IsMachOArm64(head), $"{file} of {r} is not a {kind} file");
                // A windowed program (subsystem 2): a double-click opens no console beside the game.
                if (file == "Whiskerworks.exe")
                    Assert.Equal(2, BitConverter.ToUInt16(head, BitConverter.ToInt32(head, 0x3C) + 24 + 68));
                // The upper 16 bits of the attributes carry the Unix mode, and the tested bit is
                // the owner's execute permission. Without it the unpacked game would not start.
                if (kind.EndsWith("exec", StringComparison.Ordinal))
                    Assert.True(((entry.ExternalAttributes >> 16) & 0b001_000_000) != 0, $"{file} of {r} is not executable");
            }
            using var notices = new StreamReader(Entry("NOTICES.txt").Open());
            string text = notices.ReadToEnd();
            // The .NET runtime package is listed with the platform's own suffix, so the notices
            // must have been made for this very build.
            foreach (var package in new[] { "Raylib-cs", "Microsoft.Data.Sqlite", "SQLitePCLRaw.core", "Microsoft.NETCore.App.Runtime." + rid })
                Assert.Contains(package, text);
            Assert.Contains("Permission is hereby granted", text);
            Assert.Contains("This software is provided 'as-is'", text);
            Assert.NotNull(Entry("README.txt"));
            if (rid.StartsWith("osx", StringComparison.Ordinal))
            {
                // The application bundle: its executable and libraries together, its description and its icon.
                Assert.EndsWith("Whiskerworks.app/Contents/MacOS/Whiskerworks", Entry("Whiskerworks").FullName, StringComparison.Ordinal);
                Assert.EndsWith("Contents/MacOS/libraylib.dylib", Entry("libraylib.dylib").FullName, StringComparison.Ordinal);
                using var plist = new StreamReader(Entry("Info.plist").Open());
                Assert.Contains("<key>CFBundleExecutable</key><string>Whiskerworks</string>", plist.ReadToEnd());
                var icns = new byte[8];
                using (var s = Entry("whiskerworks.icns").Open()) s.ReadExactly(icns);
                Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
                // An icns file stores its total length as a big-endian number after the 4-letter
                // mark; comparing it with the unpacked size catches a truncated icon.
                Assert.Equal(Entry("whiskerworks.icns").Length, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
            }
        }
    }

    /// <summary>
    /// The search resumes one character after each match, so overlapping matches count too: "aa" is
    /// found twice in "aaa".
    /// </summary>
    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Follows the offset at 0x3C to the "PE" mark and compares the machine field 4 bytes on with
    /// 0x8664, the value for x64. The bounds test comes first, so an offset beyond the bytes that
    /// were read gives false instead of an exception.
    /// </summary>
    private static bool IsPeX64(byte[] b)
    {
        if (b[0] != 'M' || b[1] != 'Z') return false;
        int pe = BitConverter.ToInt32(b, 0x3C);
        return pe > 0 && pe + 6 < b.Length && b[pe] == 'P' && b[pe + 1] == 'E' && BitConverter.ToUInt16(b, pe + 4) == 0x8664;
    }

    // A 64-bit Mach-O file for arm64 (CPU_TYPE_ARM64 = 0x0100000C).
    private static bool IsMachOArm64(byte[] b) => BitConverter.ToUInt32(b, 0) == 0xFEEDFACF && BitConverter.ToInt32(b, 4) == 0x0100000C;
}
