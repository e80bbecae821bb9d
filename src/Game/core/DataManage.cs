using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>
/// A second save store, called by nothing in the game: one record in "SavedGame.json" of the data folder, with the
/// digest of its name, so a file changed by hand resets it.
/// </summary>
public static class DataManage
{
    public const string FlieName = "SavedGame.json";

    private static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true };
    private static readonly JsonSerializerOptions Plain = new() { IncludeFields = true };

    /// <summary>The record's digest is taken, and the record written as indented JSON.</summary>
    public static void SaveProgress()
    {
        var record = DataClass.Instance;
        record.hashOfSaveData = Digest(record.Name);
        var files = World.Current.App.Files;
        files.WriteAllDurable(GetSavePath(), Encoding.UTF8.GetBytes(JsonSerializer.Serialize(record, Indented)));
    }

    /// <summary>SHA-256 of the text's UTF-8 bytes in lower-case hexadecimal.</summary>
    public static string HashGenerator(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// Reads the record; a missing file is made anew, and one whose digest does not match its name is deleted and
    /// made anew with a warning. A failure is logged and leaves the record as it was.
    /// </summary>
    public static void LoadProgress()
    {
        var files = World.Current.App.Files;
        var path = GetSavePath();
        try
        {
            if (!files.Exists(path))
            {
                GameLog.Info(FlieName + " not found. Creating a new one...");
                DataClass.Instance = new DataClass();
                SaveProgress();
                return;
            }
            var read = JsonSerializer.Deserialize<DataClass>(files.ReadAll(path), Plain) ?? throw new JsonException("the file holds no record");
            DataClass.Instance = read;
            if (Digest(read.Name) != read.hashOfSaveData)
            {
                DataClass.Instance = new DataClass();
                files.Delete(path);
                SaveProgress();
                GameLog.Warning("Save file modification detected, Resetting your progress!");
            }
            GameLog.Info("Game Load Successful");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Error loading " + FlieName + ":" + e.Message);
        }
    }

    public static void DeleteProgress()
    {
        var files = World.Current.App.Files;
        var path = GetSavePath();
        if (files.Exists(path)) files.Delete(path);
    }

    public static string GetSavePath() => Path.Combine(World.Current.App.PersistentDataPath, FlieName);

    // the digest of a fresh record carrying only the name
    private static string Digest(string name) =>
        HashGenerator(JsonSerializer.Serialize(new DataClass { Name = name ?? "" }, Plain));
}
