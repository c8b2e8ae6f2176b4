using System.IO.Hashing;
using System.Text;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Store;

namespace Quiver.Engine.Tests.Store;

/// <summary>A scratch data folder, with what the store tests need to look at and damage its files.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder() => Path = Directory.CreateTempSubdirectory("quiver-store-").FullName;

    public string Path { get; }
    public HostDiagnostics Diagnostics { get; } = new(null);

    public string Main => System.IO.Path.Combine(Path, PreferencesStore.FileName);
    public string Backup => Main + ".bak";
    public string Temp => Main + ".tmp";

    public PreferencesStore Open() => PreferencesStore.Open(Path, Diagnostics);

    /// <summary>Opens the store, applies <paramref name="write"/> and saves it as a finished frame would.</summary>
    public void Save(Action<PreferencesStore> write)
    {
        var store = Open();
        write(store);
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
    }

    public string Warnings => string.Join("\n", Diagnostics.Recent);

    /// <summary>A file body closed with the checksum line the store writes, so only what the test broke is broken.</summary>
    public static byte[] WithChecksum(string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        return [.. bytes, .. Encoding.ASCII.GetBytes($"# crc32 {Crc32.HashToUInt32(bytes):x8}\n")];
    }

    public void Dispose()
    {
        try
        {
            // Permission tests leave folders an ordinary user could not empty.
            if (!OperatingSystem.IsWindows())
                foreach (var entry in new DirectoryInfo(Path).EnumerateFileSystemInfos("*", SearchOption.AllDirectories).Prepend(new DirectoryInfo(Path)))
                    entry.UnixFileMode = entry is DirectoryInfo ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite;
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
