using Glidebound.Game.Content.Sounds;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Content.World;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.Content.Json;

/// <summary>
/// The editor's data: loads and checks every JSON file of Content/Data at start. A bad file throws a
/// <see cref="ContentException"/> whose message names the file, the field and the value.
/// To add a file: write a static reader like <see cref="TuningContent"/> that takes a
/// <see cref="ContentFile"/> and builds its objects with the <see cref="ContentObject"/> getters
/// (ending with EnsureNoOtherFields), then add a property here and one line in <see cref="Load"/>.
/// </summary>
public sealed class GameContent
{
    /// <summary>Content/Data beside the game's binaries.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content", "Data");

    GameContent(string directory) => Directory = directory;

    public string Directory { get; }

    public GameStorage GameStorage { get; private set; } = new();
    public ClothStorage ClothStorage { get; private set; } = new();
    public TrampolineStorage TrampolineStorage { get; private set; } = new();
    public CoinBonusStorage CoinBonusStorage { get; private set; } = new();
    public SoundCatalogueSettings Sounds { get; private set; } = new();
    public WorldData? World { get; private set; }
    public LinkSettings Links { get; private set; } = new();

    /// <summary>SHA-256 of the content files' bytes: a run recording names the content it was played with.</summary>
    public byte[] Hash { get; private set; } = [];

    static byte[] HashFiles(string directory, params string[] names)
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        foreach (var name in names)
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(name + "\n"));
            try
            {
                hash.AppendData(File.ReadAllBytes(Path.Combine(directory, name)));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new ContentException($"Content file {name} cannot be read from {directory}: {ex.Message}", ex);
            }
        }
        return hash.GetHashAndReset();
    }

    public static GameContent Load(string? directory = null)
    {
        directory = Path.GetFullPath(directory ?? DefaultDirectory);
        if (!System.IO.Directory.Exists(directory))
            throw new ContentException($"The content directory {directory} does not exist.");
        var content = new GameContent(directory);

        using (var file = ContentFile.Open(directory, TuningContent.FileName))
            content.GameStorage = new GameStorage { gameBaseParameters = TuningContent.Read(file) };

        using (var file = ContentFile.Open(directory, SkinCatalogueContent.FileName))
            (content.ClothStorage, content.TrampolineStorage, content.CoinBonusStorage) = SkinCatalogueContent.Read(file);

        using (var file = ContentFile.Open(directory, SoundCatalogueContent.FileName))
            content.Sounds = SoundCatalogueContent.Read(file);

        using (var file = ContentFile.Open(directory, WorldSettingsContent.FileName))
            content.World = WorldSettingsContent.Read(file);

        using (var file = ContentFile.Open(directory, LinksContent.FileName))
            content.Links = LinksContent.Read(file);

        content.Hash = HashFiles(directory, TuningContent.FileName, SkinCatalogueContent.FileName, SoundCatalogueContent.FileName,
            WorldSettingsContent.FileName, LinksContent.FileName);
        return content;
    }

    /// <summary>A player storage wired to this content, the host's store and data directory.</summary>
    public PlayerStorage CreatePlayerStorage(IPreferenceStore store, string? dataDirectory) => new()
    {
        gameStorageSO = GameStorage,
        clothStorage = ClothStorage,
        trampolineStorage = TrampolineStorage,
        preferenceStore = store,
        dataDirectory = dataDirectory,
    };
}
