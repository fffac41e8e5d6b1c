/*
 * Opens finished packages and checks what they hold; nothing is built here. Package finds a file
 * by name in the folder PackagesFactAttribute gives, and Version supplies the number that is part
 * of each name. The Windows and macOS zips are read into memory by Zip, and PeMachine and
 * MachOCpus take the processor type from the bytes of their programs and libraries. The Debian
 * package is inspected through dpkg-deb. The Linux archive is unpacked, installed, run and
 * uninstalled under a home folder made for the test.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using TapMerge.Desktop.Tests.Support;

namespace TapMerge.Desktop.Tests;

/// <summary>
/// What tools/package.sh writes: each package holds the program built for its system, the raylib library that
/// system loads, the assets and the licences, and no debug file. The Windows and macOS programs cannot be
/// started here, so their executable formats are read from their headers.
/// </summary>
[Trait("Category", "Packages")]
public sealed class PackageTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tapmerge-package-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Read once from the build properties. Single throws unless exactly one Version element
    /// exists, so a second one there would stop the tests here.
    /// </summary>
    static string Version { get; } = System.Xml.Linq.XDocument.Load(Repository.Path("Directory.Build.props"))
        .Descendants("Version").Single().Value;

    static string Package(string name)
    {
        // A relative package folder is taken from the repository root, not from the working folder
        // of the test run; an absolute one stays as it is.
        string path = Path.Combine(Path.GetFullPath(PackagesFactAttribute.Folder, Repository.Root), name);
        Assert.True(File.Exists(path), $"no package {path}");
        return path;
    }

    /// <summary>
    /// A .dSYM is a folder, so its name is looked for anywhere in the path, while the other two are
    /// file endings.
    /// </summary>
    static void NoDebugFiles(IEnumerable<string> names) =>
        Assert.DoesNotContain(names, n => n.EndsWith(".pdb") || n.EndsWith(".dbg") || n.Contains(".dSYM"));

    static Dictionary<string, byte[]> Zip(string rid)
    {
        using var zip = ZipFile.OpenRead(Package($"TapMerge-{Version}-{rid}.zip"));
        // Folder entries are empty and end in a slash, and are left out; an empty file is kept.
        // The keys are full names with forward slashes, starting with the package's top folder,
        // and a name held twice makes ToDictionary throw.
        return zip.Entries.Where(e => e.Length > 0 || !e.FullName.EndsWith('/')).ToDictionary(e => e.FullName, e =>
        {
            using var s = e.Open();
            var m = new MemoryStream();
            s.CopyTo(m);
            return m.ToArray();
        });
    }

    /// <summary>
    /// Returns the machine field of a Windows executable. The four bytes at 0x3C give the offset of
    /// the PE signature; the machine follows its 4 bytes, and the optional header starts after the
    /// 20-byte file header, at 4 + 20 = 24. With an offset of 0x80 the machine is read at 0x84 and
    /// the image kind at 0x98.
    /// </summary>
    static ushort PeMachine(byte[] file)
    {
        Assert.Equal("MZ"u8.ToArray(), file[..2]);
        int pe = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(0x3C));
        Assert.Equal("PE\0\0"u8.ToArray(), file[pe..(pe + 4)]);
        Assert.Equal(0x20B, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pe + 24))); // PE32+: a 64-bit image
        return BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pe + 4));
    }

    /// <summary>The CPU types of a Mach-O file, thin or universal.</summary>
    static uint[] MachOCpus(byte[] file)
    {
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(file);
        // A universal file starts with a big-endian header: the magic, the count, then one 20-byte
        // record per processor, each beginning with its CPU type. The types are therefore at 8,
        // 28, 48 and so on. A thin file has a single type, at offset 4, in little-endian order.
        if (magic == 0xCAFEBABE)
        {
            uint count = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            return Enumerable.Range(0, (int)count).Select(i => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8 + 20 * i))).ToArray();
        }
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(file)); // 64-bit, little-endian
        return new[] { BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4)) };
    }

    const ushort Amd64 = 0x8664;
    /// <summary>
    /// The Mach-O type for ARM, 12, with the 64-bit flag 0x01000000 added.
    /// </summary>
    const uint Arm64 = 0x0100000C;

    [PackagesFact]
    public void The_windows_zip_holds_one_64_bit_program_with_raylib_beside_it()
    {
        var files = Zip("win-x64");
        string top = $"TapMerge-{Version}-win-x64/";
        Assert.Equal(Amd64, PeMachine(files[top + "TapMerge.exe"]));
        Assert.Equal(Amd64, PeMachine(files[top + "raylib.dll"]));
        // Self-contained in one file: no runtime or assembly of ours lies beside it.
        Assert.DoesNotContain(files.Keys, n => n.EndsWith(".dll") && n != top + "raylib.dll");
        // A single-file program lists the files bundled in it by name, so the runtime's core
        // library can be found by searching the raw bytes; IndexOf gives -1 when it is absent.
        Assert.True(files[top + "TapMerge.exe"].AsSpan().IndexOf("System.Private.CoreLib.dll"u8) >= 0, "the program does not carry its runtime");
        foreach (string f in new[] { "LICENSE", "OFL.txt", "NOTICES.txt", "assets/fonts/TapMerge-CJK.ttf", "assets/icons/tapmerge-32.png" })
            Assert.Contains(top + f, files.Keys);
        NoDebugFiles(files.Keys);
    }

    [PackagesFact]
    public void The_macos_zip_holds_one_arm64_program_that_stays_executable_with_raylib_beside_it()
    {
        string top = $"TapMerge-{Version}-osx-arm64/";
        var files = Zip("osx-arm64");
        // The program must be for arm64 and nothing else, while the library may be universal as
        // long as arm64 is among its types.
        Assert.Equal(new[] { Arm64 }, MachOCpus(files[top + "TapMerge"]));
        Assert.Contains(Arm64, MachOCpus(files[top + "libraylib.dylib"]));
        // `&&` binds before `||`: a .dll is refused wherever it lies, a .dylib unless it is the
        // raylib one.
        Assert.DoesNotContain(files.Keys, n => n.EndsWith(".dll") || n.EndsWith(".dylib") && n != top + "libraylib.dylib");
        Assert.True(files[top + "TapMerge"].AsSpan().IndexOf("System.Private.CoreLib.dll"u8) >= 0, "the program does not carry its runtime");
        foreach (string f in new[] { "LICENSE", "OFL.txt", "assets/fonts/TapMerge-CJK.ttf", "assets/icons/tapmerge-32.png" })
            Assert.Contains(top + f, files.Keys);
        NoDebugFiles(files.Keys);
        using var zip = ZipFile.OpenRead(Package($"TapMerge-{Version}-osx-arm64.zip"));
        // The upper 16 bits of the attributes hold the Unix mode. For 0o100755 the value is
        // 0x81ED0000 and the shift brings the mode down; the sign bits it drags in do not matter,
        // as the mask keeps just the three execute bits. One of them set is enough.
        int mode = zip.GetEntry(top + "TapMerge")!.ExternalAttributes >> 16;
        Assert.True((mode & 0b001_001_001) != 0, $"the program is not executable once unpacked (mode {Convert.ToString(mode, 8)})");
    }

    [PackagesFact]
    public void The_debian_package_puts_each_file_where_the_desktop_looks_and_depends_on_what_the_program_opens()
    {
        string deb = Package($"tapmerge_{Version}_amd64.deb");
        // Each line reads like `tar -tv`: mode, owner, size, date, time, path. Split on spaces,
        // the path is word 5, and a link's `-> target` falls into later words.
        var listing = Run("dpkg-deb", "-c", deb).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        var paths = listing.Select(words => words[5].TrimStart('.')).ToList();
        foreach (string path in new[]
                 {
                     "/usr/lib/tapmerge/TapMerge", "/usr/lib/tapmerge/libraylib.so", "/usr/lib/tapmerge/assets/fonts/TapMerge-CJK.ttf",
                     "/usr/games/tapmerge", "/usr/share/applications/tapmerge.desktop", "/usr/share/metainfo/tapmerge.metainfo.xml",
                     "/usr/share/man/man6/tapmerge.6.gz", "/usr/share/doc/tapmerge/copyright", "/usr/share/doc/tapmerge/changelog.gz",
                     "/usr/share/icons/hicolor/16x16/apps/tapmerge.png", "/usr/share/icons/hicolor/512x512/apps/tapmerge.png",
                     "/usr/share/icons/hicolor/scalable/apps/tapmerge.svg",
                 })
            Assert.Contains(path, paths);
        NoDebugFiles(paths);
        // Assert.All passes on an empty selection, but the path list above has already shown that
        // both files are there. The leading dash also means that each is a regular file, not a
        // link.
        Assert.All(listing.Where(w => w[5] is "./usr/lib/tapmerge/TapMerge" or "./usr/games/tapmerge"), w => Assert.StartsWith("-rwxr-xr-x", w[0]));
        // The window's icon files lead into the icon theme, so the package holds each picture once.
        Assert.All(WindowIconSizes, size =>
            Assert.Contains(listing, w => w[5] == $"./usr/lib/tapmerge/assets/icons/tapmerge-{size}.png" && w[0].StartsWith('l')));

        string depends = Run("dpkg-deb", "-f", deb, "Depends");
        // The names are matched as parts of the text, so `libicu` is found whatever version number
        // follows it.
        foreach (string library in new[] { "libc6", "libgl1", "libx11-6", "libxrandr2", "libxinerama1", "libxcursor1", "libxi6", "libasound2", "libicu" })
            Assert.Contains(library, depends);
    }

    static readonly int[] WindowIconSizes = { 16, 24, 32, 48, 64, 128 };

    [PackagesFact]
    public void The_linux_archive_plays_where_it_is_unpacked_and_installs_and_uninstalls_in_the_users_own_folders()
    {
        string top = Path.Combine(folder, $"TapMerge-{Version}-linux-x64");
        // Extraction throws if a file is already there, and the stream is closed before the
        // unpacked files are used.
        using (var gz = new GZipStream(File.OpenRead(Package($"TapMerge-{Version}-linux-x64.tar.gz")), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, folder, overwriteFiles: false);
        foreach (string f in new[] { "TapMerge", "libraylib.so", "assets/fonts/TapMerge-CJK.ttf", "assets/icons/tapmerge-32.png",
                     "tapmerge.png", "tapmerge.desktop", "LICENSE", "OFL.txt", "INSTALL.txt", "install.sh" })
            Assert.True(File.Exists(Path.Combine(top, f)), $"the archive lacks {f}");
        NoDebugFiles(Directory.EnumerateFiles(top, "*", SearchOption.AllDirectories));

        string home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        Directory.CreateDirectory(Path.Combine(home, ".local", "bin")); // as most systems have it already
        // Taken after .local/bin is made, so the uninstaller must leave that folder standing to
        // match this list.
        var before = Tree(home);
        // An empty XDG_DATA_HOME counts as unset, so the data goes to .local/share under the
        // test's home even if the tester's own environment names another folder.
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "" };
        Run(Path.Combine(top, "install.sh"), env, folder);
        // From another working folder, by the command the installer made: a link to the program.
        Assert.Equal($"TapMerge {Version}", Run(Path.Combine(home, ".local", "bin", "tapmerge"), env, "/", "--version").Trim());
        // The script path is absolute, since the program runs from `/`. The script has no `state`
        // line, so a good run prints nothing.
        Assert.Equal("", Run(Path.Combine(home, ".local", "bin", "tapmerge"), env, "/", "--headless", "--script", WriteOneFrame()).Trim());
        Assert.Contains($"Exec=\"{home}/.local/share/tapmerge/TapMerge\"",
            File.ReadAllText(Path.Combine(home, ".local", "share", "applications", "tapmerge.desktop")));
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "tapmerge.png")));

        // The uninstaller is run from the installed copy, as a user would who no longer has the
        // unpacked archive.
        Run(Path.Combine(home, ".local", "share", "tapmerge", "install.sh"), env, "/", "--uninstall");
        Assert.Equal(before, Tree(home));
    }

    string WriteOneFrame()
    {
        string script = Path.Combine(folder, "one-frame.txt");
        File.WriteAllText(script, "frames 1\n");
        return script;
    }

    /// <summary>
    /// Sorted by ordinal value because the file system promises no order. Only paths are listed, so
    /// a change within a file does not show.
    /// </summary>
    static List<string> Tree(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();

    static string Run(string file, params string[] args) => Run(file, new Dictionary<string, string>(), null, args);

    /// <summary>
    /// Runs a command to its end within a minute, fails the test on a nonzero exit, and returns
    /// standard output alone. The child inherits this process's environment with the given entries
    /// put over it, and a null folder means the current one.
    /// </summary>
    static string Run(string file, Dictionary<string, string> env, string workingFolder, params string[] args)
    {
        var start = new ProcessStartInfo(file) { WorkingDirectory = workingFolder ?? "" };
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in env) start.Environment[key] = value;
        var (code, output, error) = ProgramProcess.RunToEnd(start, TimeSpan.FromMinutes(1));
        Assert.True(code == 0, $"{file} {string.Join(' ', args)} exited with {code}:\n{output}\n{error}");
        return output;
    }
}
