using System.Buffers.Binary;
using System.Xml.Linq;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The macOS app bundles of tools/release/publish.sh, checked for their make-up only: nothing
/// here can start them. Each holds a program for its own processor, the SDL3 library, the icon,
/// and an Info.plist naming them.
/// </summary>
// With the window tests, one at a time: the publish would slow their real-time frames.
[Collection(WindowTestCollection.Name)]
public sealed class MacBundleTests
{
    private const uint MachO64 = 0xFEEDFACF;
    private const uint Universal = 0xCAFEBABE;

    [Fact]
    public void Each_app_bundle_holds_a_program_for_its_processor_the_sdl_library_the_icon_and_a_plist_naming_them()
    {
        string outDir = ReleaseBuilds.Release;

        foreach (var (arch, cpu) in new[] { ("arm64", 0x0100000Cu), ("x64", 0x01000007u) })
        {
            string contents = Path.Combine(outDir, $"macos-{arch}", "Tembrix.app", "Contents");
            Assert.True(File.Exists(Path.Combine(outDir, $"tembrix-macos-{arch}.zip")), $"no zip of the {arch} bundle");
            XElement plist = XDocument.Load(Path.Combine(contents, "Info.plist")).Root!.Element("dict")!;
            string executable = PlistString(plist, "CFBundleExecutable");
            Assert.Equal("APPL", PlistString(plist, "CFBundlePackageType"));
            Assert.Equal("1.0.0", PlistString(plist, "CFBundleShortVersionString"));

            byte[] program = File.ReadAllBytes(Path.Combine(contents, "MacOS", executable));
            Assert.True(BinaryPrimitives.ReadUInt32LittleEndian(program) == MachO64, $"the {arch} program is not a 64-bit Mach-O file");
            Assert.True(BinaryPrimitives.ReadUInt32LittleEndian(program.AsSpan(4)) == cpu, $"the {arch} program is built for cpu type {BinaryPrimitives.ReadUInt32LittleEndian(program.AsSpan(4)):x}");

            byte[] sdl = File.ReadAllBytes(Path.Combine(contents, "MacOS", "libSDL3.dylib"));
            Assert.True(Architectures(sdl).Contains(cpu), $"libSDL3.dylib of the {arch} bundle has no code for it");

            byte[] icon = File.ReadAllBytes(Path.Combine(contents, "Resources", PlistString(plist, "CFBundleIconFile")));
            Assert.Equal("icns"u8.ToArray(), icon[..4]);
            Assert.Equal(icon.Length, BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(4)));
            Assert.True(File.Exists(Path.Combine(contents, "MacOS", "scenes", "SignAndRealName.yaml")), $"the {arch} bundle lacks its scenes");
        }
    }

    // The cpu types a Mach-O file carries: one for a thin file, each slice of a universal one.
    private static HashSet<uint> Architectures(byte[] file)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) == MachO64) return [BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4))];
        Assert.True(BinaryPrimitives.ReadUInt32BigEndian(file) == Universal, "not a Mach-O file");
        int count = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4));
        return Enumerable.Range(0, count).Select(i => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8 + 20 * i))).ToHashSet();
    }

    private static string PlistString(XElement dict, string key)
    {
        XElement? name = dict.Elements("key").FirstOrDefault(k => k.Value == key);
        Assert.True(name is not null, $"Info.plist has no {key}");
        return ((XElement)name.NextNode!).Value;
    }
}
