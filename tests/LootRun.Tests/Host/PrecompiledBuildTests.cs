using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;

namespace LootRun.Tests.Host;

/// <summary>The executable's build beside the tests: a Release build is precompiled (ReadyToRun) for
/// the machine that builds it, whatever packages for other systems were made before; a Debug build stays
/// plain for the debugger.</summary>
public class PrecompiledBuildTests
{
    /// <summary>A precompiled image's COFF machine field: its processor xor a value for its system.</summary>
    private static int MachineOfThisSystem() => (RuntimeInformation.ProcessArchitecture, OperatingSystem.IsLinux(), OperatingSystem.IsMacOS()) switch
    {
        (Architecture.X64, true, _) => 0xFD1D,     // 0x8664 ^ 0x7B79
        (Architecture.Arm64, true, _) => 0xD11D,   // 0xAA64 ^ 0x7B79
        (Architecture.X64, _, true) => 0xC020,     // 0x8664 ^ 0x4644
        (Architecture.Arm64, _, true) => 0xEC20,   // 0xAA64 ^ 0x4644
        (Architecture.X64, _, _) => 0x8664,
        (Architecture.Arm64, _, _) => 0xAA64,
        var other => throw new PlatformNotSupportedException(other.ToString()),
    };

    [Theory]
    [InlineData("lootrun.dll")]
    [InlineData("LootRun.Game.dll")]
    [InlineData("Raylib-cs.dll")]
    public void The_executables_build_is_precompiled_for_this_machine_in_release(string file)
    {
        // The executable's own build folder, which `dotnet lootrun.dll` and CI's window run start from.
        var testFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/', '\\'));
        string configuration = testFolder.Parent!.Name;
        string root = testFolder.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        string path = Path.Combine(root, "src", "LootRun", "bin", configuration, testFolder.Name, file);
        Assert.True(File.Exists(path), "no build at " + path);
        using var pe = new PEReader(File.OpenRead(path));
        var headers = pe.PEHeaders;
        int nativeHeader = headers.CorHeader!.ManagedNativeHeaderDirectory.Size;
#if DEBUG
        Assert.Equal(0, nativeHeader);
#else
        Assert.True(nativeHeader > 0, path + " is not precompiled");
        Assert.Equal($"0x{MachineOfThisSystem():X4}", $"0x{(int)headers.CoffHeader.Machine:X4}");
#endif
    }
}
