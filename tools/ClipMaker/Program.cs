using ClipMaker;

// writes every clip of the book under the content folder given (the game's by default)
var folder = args.Length > 0 ? args[0] : Path.Combine("src", "Game", "Content");
foreach (var spec in ClipBook.All)
{
    var path = Path.Combine(folder, spec.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    var bytes = ClipBook.Wav(spec);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{spec.Path}: {spec.Seconds} s, {bytes.Length} bytes");
}
