/*
 * Unpacks the release archives into memory, as maps from inner path to bytes, and checks the
 * shipped texts against the shipped binaries. Files does the unpacking and One picks a file by its
 * bare name. The notice test searches each native library for the markers that Components reads
 * from native-components.txt, then expects the matching licences in that library's section. The
 * macOS test takes the minimum version from the Mach-O load commands and looks for it in
 * Info.plist and the README.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;

namespace Whiskerworks.Desktop.Tests;

/// <summary>
/// What the release archives in dist/ tell about what they ship: every native library has its
/// section in NOTICES.txt naming and quoting the licence of each component whose text is in the
/// binary; the Windows files end their lines in one CR LF; the macOS bundle asks for the macOS
/// its binaries need.
/// </summary>
public sealed class ReleaseNoticeTests
{
    private static readonly string[] Rids = { "linux-x64", "win-x64", "osx-arm64" };

    // Every file of an archive, by its path inside it.
    private static Dictionary<string, byte[]> Files(string rid)
    {
        // Archive can give null for a build that isn't there, so callers must ask only for one
        // that is.
        string archive = Releases.Archive(rid)!;
        var files = new Dictionary<string, byte[]>();
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries)
            {
                // A zip lists folders as entries ending in a slash; they hold no bytes.
                if (e.FullName.EndsWith('/')) continue;
                using var s = e.Open();
                using var ms = new MemoryStream();
                s.CopyTo(ms);
                files[e.FullName] = ms.ToArray();
            }
        }
        else
        {
            using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
            using var tar = new TarReader(gz);
            while (tar.GetNextEntry() is TarEntry e)
            {
                // Folders, links and entries without data stay out of the map. The bytes are
                // copied before the next entry is read, because the gzip stream can't go back to
                // them.
                if (e.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile) || e.DataStream is null) continue;
                using var ms = new MemoryStream();
                e.DataStream.CopyTo(ms);
                files[e.Name] = ms.ToArray();
            }
        }
        return files;
    }

    /// <summary>
    /// Single throws if no file or more than one has this name, in whatever folder, so a missing or
    /// doubled text fails the test.
    /// </summary>
    private static byte[] One(Dictionary<string, byte[]> files, string name) =>
        files.Single(f => Path.GetFileName(f.Key) == name).Value;

    /// <summary>
    /// Goes by the ending alone: a managed .dll lying loose in an archive would count too and need
    /// its own section.
    /// </summary>
    private static bool IsNative(string name) =>
        name.EndsWith(".so", StringComparison.Ordinal) || name.EndsWith(".dylib", StringComparison.Ordinal) || name.EndsWith(".dll", StringComparison.Ordinal);

    /// <summary>
    /// One marker found in the binary is enough to count the component as present. Licence is a
    /// file name in the licences folder.
    /// </summary>
    private sealed record Component(string Library, string Name, string Licence, string[] Markers);

    /// <summary>
    /// A line reads "library | name | licence file | marker | marker". Fewer than three fields
    /// throws; with no marker the component is never found. Blank markers are dropped because an
    /// empty text would be found in every binary.
    /// </summary>
    private static List<Component> Components() =>
        File.ReadAllLines(Path.Combine(Releases.Root()!, "scripts", "release", "native-components.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('|').Select(p => p.Trim()).ToArray())
            .Select(p => new Component(p[0], p[1], p[2], p[3..].Where(m => m.Length > 0).ToArray()))
            .ToList();

    private static bool Holds(byte[] binary, string text) => binary.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)) >= 0;

    /// <summary>
    /// Licence texts run over many lines, so both sides of the comparison need the same line ends;
    /// the Windows notices use CR LF.
    /// </summary>
    private static string Normal(string text) => text.Replace("\r\n", "\n", StringComparison.Ordinal);

    [ReleaseFact(false, "linux-x64", "win-x64", "osx-arm64")]
    public void Each_native_library_has_its_section_quoting_the_licence_of_everything_found_in_it()
    {
        var components = Components();
        string licences = Path.Combine(Releases.Root()!, "scripts", "release", "licences");
        foreach (var rid in Rids)
        {
            var files = Files(rid);
            string notices = Normal(Encoding.UTF8.GetString(One(files, "NOTICES.txt")));
            var natives = files.Where(f => IsNative(Path.GetFileName(f.Key))).ToList();
            // Without this, an archive with no native files would pass, as the loop below would
            // have nothing to check.
            Assert.True(natives.Count >= 2, $"{rid}: only {natives.Count} native files");
            foreach (var (path, binary) in natives)
            {
                string name = Path.GetFileName(path);
                string heading = $"================================================================ native library {name}\n";
                int at = notices.IndexOf(heading, StringComparison.Ordinal);
                Assert.True(at >= 0, $"{rid}: {name} has no section in NOTICES.txt");
                // The section runs to the next heading line, or to the end of the text if it is
                // the last one.
                int end = notices.IndexOf("\n================================================================ ", at + heading.Length, StringComparison.Ordinal);
                string section = end < 0 ? notices[at..] : notices[at..end];
                // Turns a file name into the library key of the list, such as libe_sqlite3.so into
                // e_sqlite3. Another library gets an empty key, and then fails below unless the
                // list has components under that key.
                string library = name.Contains("raylib", StringComparison.Ordinal) ? "raylib" : name.Contains("e_sqlite3", StringComparison.Ordinal) ? "e_sqlite3" : "";
                var found = components.Where(c => c.Library == library && c.Markers.Any(m => Holds(binary, m))).ToList();
                Assert.True(found.Count > 0, $"{rid}: nothing known was found in {name}");
                foreach (var c in found)
                {
                    Assert.Contains($"  * {c.Name} (found: ", section);
                    Assert.Contains(Normal(File.ReadAllText(Path.Combine(licences, c.Licence))).TrimEnd(), section);
                }
            }
            // What the issue found in raylib: the window library, the sound device and the decoders travel with their notices.
            string raylib = notices[notices.IndexOf("native library " + natives.First(n => n.Key.Contains("raylib", StringComparison.Ordinal)).Key.Split('/')[^1], StringComparison.Ordinal)..];
            // These names are required whatever the markers found, so dropping one from the
            // component list still fails here. The bracket after stb_image keeps a longer name
            // such as stb_image_write from standing in for it.
            foreach (var part in new[] { "GLFW", "miniaudio", "dr_wav", "dr_mp3", "stb_image (", "cgltf", "par_shapes", "tinyobj_loader_c", "qoi", "m3d", "jar_xm", "msf_gif", "sinfl", "sdefl" })
                Assert.Contains("  * " + part, raylib);
            Assert.Matches(@"SQLite 3\.\d+\.\d+ as the SQLitePCLRaw", notices);
            Assert.Contains("May you share freely, never taking more than you give.", notices);
            // Every package says what it is, and the zlib terms name whose they are.
            Assert.DoesNotMatch(new Regex(@"^  what it is: *$", RegexOptions.Multiline), notices);
            Assert.Contains("what it is: Microsoft.Data.Sqlite is a lightweight ADO.NET provider for SQLite.", notices);
            Assert.Matches(@"================================================================ Zlib\n\nThe licence of the packages above that declare Zlib; their copyright holders:\n  Raylib-cs: Copyright \S", notices);
        }
    }

    [ReleaseFact(false, "win-x64")]
    public void The_windows_texts_end_every_line_in_one_CR_LF()
    {
        var files = Files("win-x64");
        foreach (var name in new[] { "NOTICES.txt", "README.txt" })
        {
            string text = Encoding.UTF8.GetString(One(files, name));
            // Converting a text that already has CR LF gives CR CR LF, which the count of bare LFs
            // below would not notice.
            Assert.DoesNotContain("\r\r", text);
            int bare = Regex.Matches(text, "(?<!\r)\n").Count;
            Assert.True(bare == 0, $"{name}: {bare} lines end without CR");
            // An empty file would pass both checks above.
            Assert.True(text.Split('\n').Length > 20, $"{name} is nearly empty");
        }
    }

    // The lowest macOS a 64-bit Mach-O file runs on, from LC_BUILD_VERSION (0x32) or
    // LC_VERSION_MIN_MACOSX (0x24), as (major, minor, patch).
    internal static (int, int, int) MinimumMacOs(byte[] b)
    {
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(b));
        uint ncmds = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(16));
        // The 64-bit Mach-O header is 32 bytes long, with the number of load commands at 16. Each
        // command starts with its type and its size, and the size leads to the next one.
        int off = 32;
        uint best = 0;
        for (int i = 0; i < ncmds; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(off));
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(off + 4));
            // LC_BUILD_VERSION has the platform before the version, so its version sits four bytes
            // later than in the older command.
            uint v = cmd switch
            {
                0x32 => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(off + 12)),
                0x24 => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(off + 8)),
                _ => 0,
            };
            best = Math.Max(best, v);
            off += size;
        }
        Assert.True(best > 0, "no minimum macOS declared");
        // The version is packed as 16 bits of major, 8 of minor and 8 of patch: 0x000D0300 gives
        // (13, 3, 0).
        return ((int)(best >> 16), (int)(best >> 8) & 0xFF, (int)best & 0xFF);
    }

    /// <summary>
    /// A zero patch is left out, so (11, 0, 0) reads "11.0" and (10, 15, 4) reads "10.15.4".
    /// </summary>
    private static string Text((int Major, int Minor, int Patch) v) => v.Patch == 0 ? $"{v.Major}.{v.Minor}" : $"{v.Major}.{v.Minor}.{v.Patch}";

    [ReleaseFact(false, "osx-arm64")]
    public void The_macos_bundle_asks_for_the_highest_minimum_among_its_binaries()
    {
        var files = Files("osx-arm64");
        // The length test comes first because reading four bytes from a shorter file throws. The
        // magic number keeps out files in that folder that are not 64-bit Mach-O.
        var binaries = files.Where(f => f.Key.Contains("Contents/MacOS/", StringComparison.Ordinal) && f.Value.Length > 4 && BinaryPrimitives.ReadUInt32LittleEndian(f.Value) == 0xFEEDFACF).ToList();
        Assert.Contains(binaries, b => b.Key.EndsWith("/libraylib.dylib", StringComparison.Ordinal));
        Assert.Contains(binaries, b => b.Key.EndsWith("/Whiskerworks", StringComparison.Ordinal));
        // Tuples compare as numbers from major to patch, so (11, 0, 0) is above (10, 15, 4). The
        // bundle can start only where its most demanding binary does.
        var highest = binaries.Select(b => MinimumMacOs(b.Value)).Max();
        string plist = Encoding.UTF8.GetString(One(files, "Info.plist"));
        Assert.Contains($"<key>LSMinimumSystemVersion</key><string>{Text(highest)}</string>", plist);
        Assert.Contains($"This build needs macOS {Text(highest)} or later", Encoding.UTF8.GetString(One(files, "README.txt")));
        // The other builds do not carry the macOS line, nor a placeholder.
        foreach (var rid in new[] { "linux-x64", "win-x64" })
            if (Releases.Archive(rid) is not null)
                Assert.DoesNotContain("@MACOS_MIN@", Encoding.UTF8.GetString(One(Files(rid), "README.txt")));
    }
}
