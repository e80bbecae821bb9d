/*
 * Wraps the platform's file calls with a few fixed rules. Reading, deleting or copying a single
 * missing file is reported through the return value, while other failures throw. Directory work
 * recurses and is not rolled back, so an error midway leaves the finished part in place. The class
 * holds no state.
 */
using System.Text;

namespace Game.Cameras;

/// <summary>File access of the camera's parameter files; platform errors reach the caller as exceptions.</summary>
public static class IO
{
    /// <summary>The whole file as text, or null when there is none.</summary>
    public static string? ReadTextFile(string absolutPath) => File.Exists(absolutPath) ? File.ReadAllText(absolutPath) : null;

    /// <summary>
    /// Replaces an existing file; the encoding argument false leaves out the byte order mark.
    /// </summary>
    public static void WriteTextFile(string absolutPath, string content) => File.WriteAllText(absolutPath, content, new UTF8Encoding(false));

    public static void WriteBinaryFile(string path, byte[] bytes) => File.WriteAllBytes(path, bytes);

    public static bool FileExists(string path) => File.Exists(path);

    public static bool DeleteFile(string absolutPath)
    {
        if (!File.Exists(absolutPath)) return false;
        File.Delete(absolutPath);
        return true;
    }

    /// <summary>Deletes a file, or a directory with everything in it.</summary>
    public static void DeleteDir(string absolutPath)
    {
        if (File.Exists(absolutPath))
        {
            File.Delete(absolutPath);
            return;
        }
        // Contents go first because Directory.Delete without its recursive flag refuses a
        // directory that is not empty. A path that does not exist throws here.
        foreach (var file in Directory.GetFiles(absolutPath)) File.Delete(file);
        foreach (var dir in Directory.GetDirectories(absolutPath))
        {
            DeleteDir(dir);
            // The recursive call has normally removed dir itself, and a second Delete would then
            // throw.
            if (Directory.Exists(dir)) Directory.Delete(dir);
        }
        Directory.Delete(absolutPath);
    }

    public static bool CopyFile(string src, string dst, bool overwrite)
    {
        // An existing target without overwrite gives false here, before File.Copy could throw.
        if (!File.Exists(src) || (File.Exists(dst) && !overwrite)) return false;
        File.Copy(src, dst, overwrite);
        return true;
    }

    public static void CopyDirs(string sourceDirectory, string targetDirectory)
    {
        // Does nothing when the directory exists, so the copy merges: files of the same name are
        // overwritten and others in the target stay.
        Directory.CreateDirectory(targetDirectory);
        foreach (var file in Directory.GetFiles(sourceDirectory))
            File.Copy(file, Path.Combine(targetDirectory, Path.GetFileName(file)), overwrite: true);
        foreach (var dir in Directory.GetDirectories(sourceDirectory))
            CopyDirs(dir, Path.Combine(targetDirectory, Path.GetFileName(dir)));
    }

    /// <summary>
    /// The new name stays in the old directory: "a/b/c.txt" with "d.txt" becomes "a/b/d.txt". An
    /// existing file of that name makes File.Move throw.
    /// </summary>
    public static void RenameFile(string absolutPath, string newName) =>
        File.Move(absolutPath, ConvertFileSeparators(Path.GetDirectoryName(absolutPath) ?? "") + "/" + newName);

    public static string GetFileName(string path) => Path.GetFileName(path);

    public static string GetFileNameWithoutExtension(string path) => Path.GetFileNameWithoutExtension(path);

    /// <summary>The extension with its dot, in lower case.</summary>
    public static string GetExtension(string path) => Path.GetExtension(path).ToLowerInvariant();

    public static string ConvertFileSeparators(string path) => path.Replace('\\', '/');
}
