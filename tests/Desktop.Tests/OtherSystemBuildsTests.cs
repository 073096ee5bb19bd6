/*
 * Checks the Windows and macOS archives by reading their bytes, since neither program is started.
 * The fixture builds them once for the class, and each test opens its archive through it. Small
 * readers for zip entries, PE, Mach-O, tar, plist and icns pull out just the fields compared, at
 * offsets fixed by those formats. They check little beyond that, so a damaged file may also fail
 * with an exception instead of a message.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;

namespace Desktop.Tests;

/// <summary>
/// The Windows and macOS builds cannot run here (Debian's Wine cannot start a .NET 10 program),
/// so their files are checked instead: the names, places and headers each system relies on.
/// </summary>
[Collection(PublishingTurns.Name)]
public sealed class OtherSystemBuildsTests : IClassFixture<OtherSystemBuilds>
{
    /// <summary>
    /// These values come from the PE and Mach-O formats. Subsystem 2 is a windowed program, where 3
    /// would be a console one.
    /// </summary>
    private const ushort GuiSubsystem = 2;
    private const ushort Amd64Machine = 0x8664;
    private const uint MachO64Magic = 0xFEEDFACF;
    private const uint CodeSignatureCommand = 0x1D;

    private readonly OtherSystemBuilds _builds;

    public OtherSystemBuildsTests(OtherSystemBuilds builds) => _builds = builds;

    [ToolFact("zip", "zip")]
    public void TheWindowsBuildIsAWindowedProgramWithRaylibAndItsContentBesideIt()
    {
        using var zip = ZipFile.OpenRead(_builds.Archive("win-x64"));
        // Names are compared with case, so a file that differs only in capitals counts as missing.
        var names = zip.Entries.Select(entry => entry.FullName).ToHashSet(StringComparer.Ordinal);
        foreach (var name in new[] { "Stairshot/stairshot.exe", "Stairshot/raylib.dll", "Stairshot/content/Configs/WeaponRootConfig.json", "Stairshot/content/Curves/CameraMove.json" })
        {
            Assert.True(names.Contains(name), $"{name} is not in the archive: {string.Join(", ", names.Take(20))}");
        }

        var (machine, subsystem) = PeHeader(Read(zip.GetEntry("Stairshot/stairshot.exe")!));
        Assert.Equal(Amd64Machine, machine);
        Assert.True(subsystem == GuiSubsystem, $"the executable's subsystem is {subsystem}: a console program opens a console window beside the game");
        // A process can load only libraries built for its own processor type, so the library has
        // to match the executable.
        Assert.Equal(Amd64Machine, PeHeader(Read(zip.GetEntry("Stairshot/raylib.dll")!)).Machine);
    }

    /// <summary>
    /// The processor numbers are Mach-O's own: a flag for 64-bit, 0x01000000, plus 12 for ARM or 7
    /// for x86.
    /// </summary>
    [ToolTheory("zip", "zip")]
    [InlineData("osx-arm64", 0x0100000Cu, true)]
    [InlineData("osx-x64", 0x01000007u, false)]
    public void TheMacBuildIsAnApplicationBundle(string rid, uint cpu, bool mustBeSigned)
    {
        var files = ReadTarGz(_builds.Archive(rid));
        const string contents = "Stairshot.app/Contents/";
        foreach (var name in new[] { "Info.plist", "PkgInfo", "MacOS/stairshot", "MacOS/libraylib.dylib", "Resources/stairshot.icns", "Resources/content/Configs/WeaponRootConfig.json", "Resources/content/Curves/CameraRotate.json" })
        {
            Assert.True(files.ContainsKey(contents + name), $"{name} is not in the bundle: {string.Join(", ", files.Keys.Take(20))}");
        }

        var plist = Plist(files[contents + "Info.plist"].Data);
        // The last word printed by the build on this machine is the version, so "name x" gives
        // "x", and the bundle has to carry the same one.
        var version = DesktopRun.Start(false, "--version").StandardOutput.Trim().Split(' ')[^1];
        Assert.Equal("io.stairshot.Stairshot", plist["CFBundleIdentifier"]);
        Assert.Equal(version, plist["CFBundleShortVersionString"]);
        Assert.Equal(version, plist["CFBundleVersion"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("stairshot.icns", plist["CFBundleIconFile"]);

        // The name is taken from the plist, so the lookup also proves that the plist points at a
        // file in the bundle.
        var executable = files[contents + "MacOS/" + plist["CFBundleExecutable"]];
        // The archive carries the Unix mode, and without the execute bit the unpacked application
        // could not be started.
        Assert.True((executable.Mode & UnixFileMode.UserExecute) != 0, $"the executable's mode is {executable.Mode}");
        // Apple silicon kills code with no signature at all: there both carry at least an ad-hoc one.
        foreach (var (name, image) in new[] { ("the executable", executable.Data), ("libraylib.dylib", files[contents + "MacOS/libraylib.dylib"].Data) })
        {
            var (magic, cpuType, signed) = MachO(image);
            Assert.Equal((MachO64Magic, cpu), (magic, cpuType));
            // A signature is demanded only where the row says so; the Intel build passes with or
            // without one.
            Assert.True(signed || !mustBeSigned, $"{name} has no code signature");
        }

        // The icon file: "icns", its whole length, then PNG entries, the largest 256 px.
        var icns = files[contents + "Resources/stairshot.icns"].Data;
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal((uint)icns.Length, BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var sizes = IcnsEntries(icns).Select(entry => PngSize(entry.Png)).ToArray();
        Assert.Contains((256, 256), sizes);
        Assert.Contains((32, 32), sizes);
    }

    /// <summary>
    /// The whole entry is unpacked into memory because the header readers jump to offsets, which a
    /// decompressing stream does not allow.
    /// </summary>
    private static byte[] Read(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>The machine and subsystem fields: at the PE signature, then after the 20-byte file header, 68 bytes into the optional header.</summary>
    private static (ushort Machine, ushort Subsystem) PeHeader(byte[] image)
    {
        Assert.Equal("MZ"u8.ToArray(), image[..2]);
        // The four bytes at 0x3C give the position of the PE signature, which differs from file to
        // file.
        var pe = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(0x3C));
        Assert.Equal("PE\0\0"u8.ToArray(), image[pe..(pe + 4)]);
        var machine = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(pe + 4));
        // The signature takes 4 bytes and the file header 20, so the optional header starts at pe
        // + 24 and the field is at pe + 92.
        var subsystem = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(pe + 24 + 68));
        return (machine, subsystem);
    }

    /// <summary>The magic, the processor and whether a signature is among the load commands, which follow the 32-byte header.</summary>
    private static (uint Magic, uint Cpu, bool Signed) MachO(byte[] image)
    {
        // The number of load commands is at offset 16 of the header.
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(image.AsSpan(16));
        var signed = false;
        for (int i = 0, at = 32; i < commands; i++)
        {
            signed |= BinaryPrimitives.ReadUInt32LittleEndian(image.AsSpan(at)) == CodeSignatureCommand;
            // Each command starts with its type and then its size, which includes those 8 bytes. A
            // first command of 72 bytes at 32 puts the next one at 104.
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(image.AsSpan(at + 4));
        }

        // All fields are read as little-endian, so a universal file or one in the other byte order
        // shows up as a wrong magic.
        return (BinaryPrimitives.ReadUInt32LittleEndian(image), BinaryPrimitives.ReadUInt32LittleEndian(image.AsSpan(4)), signed);
    }

    private static Dictionary<string, (byte[] Data, UnixFileMode Mode)> ReadTarGz(string path)
    {
        var files = new Dictionary<string, (byte[] Data, UnixFileMode Mode)>(StringComparer.Ordinal);
        using var gzip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            // Folders, links and entries without data are left out, so a path in the result is a
            // real file.
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile && entry.DataStream != null)
            {
                // The data has to be copied now, because the entry's stream cannot be relied on
                // once the reader moves to the next entry.
                using var copy = new MemoryStream();
                entry.DataStream.CopyTo(copy);
                files[entry.Name] = (copy.ToArray(), entry.Mode);
            }
        }

        return files;
    }

    private static Dictionary<string, string> Plist(byte[] xml)
    {
        var dict = XDocument.Parse(System.Text.Encoding.UTF8.GetString(xml)).Root!.Element("dict")!.Elements().ToArray();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // A plist's dict lists a key and then its value as neighbours, hence the step of two.
        // Values are kept as plain text, so an element such as true, which has none, becomes an
        // empty string.
        for (var i = 0; i + 1 < dict.Length; i += 2)
        {
            values[dict[i].Value] = dict[i + 1].Value;
        }

        return values;
    }

    private static IEnumerable<(string Type, byte[] Png)> IcnsEntries(byte[] icns)
    {
        // Entries start after the 8-byte file header, and the loop stops when fewer than 8 bytes
        // remain.
        for (var at = 8; at + 8 <= icns.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // The length includes the entry's own 8-byte header. An entry of 108 bytes at 8 holds
            // its picture in bytes 16 to 115, and the next starts at 116. Demanding more than 8
            // also makes sure the loop moves forward.
            Assert.True(length > 8 && at + length <= icns.Length, $"an icns entry at {at} runs past the file");
            yield return (System.Text.Encoding.ASCII.GetString(icns, at, 4), icns[(at + 8)..(at + length)]);
            at += length;
        }
    }

    private static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // After the 8-byte PNG signature come the length and type of the IHDR chunk, 4 bytes each,
        // so the width is at 16 and the height at 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
