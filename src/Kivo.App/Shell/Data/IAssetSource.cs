namespace Kivo.App.Shell.Data;

/// <summary>Read access to the files packaged with the app.</summary>
public interface IAssetSource
{
    /// <summary>The whole asset; throws when it cannot be read (the message is what gets logged).</summary>
    byte[] ReadBytes(string name);
}

/// <summary>Assets as plain files in a folder (on desktop: <c>Assets/</c> next to the executable).</summary>
public sealed class FolderAssets(string folder) : IAssetSource
{
    public static FolderAssets NextToApp() =>
        new(Path.Combine(Path.GetDirectoryName(typeof(FolderAssets).Assembly.Location) ?? AppContext.BaseDirectory, "Assets"));

    public string Folder { get; } = folder;

    public byte[] ReadBytes(string name)
    {
        // asset names are flat file names; refuse anything that would climb out of the folder
        if (name.Length == 0 || name != Path.GetFileName(name))
            throw new ArgumentException("bad asset name: " + name);
        return File.ReadAllBytes(Path.Combine(Folder, name));
    }
}
