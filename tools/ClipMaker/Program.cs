using ClipMaker;

// writes every clip of the book under the content folder given (the game's by default)
var folder = args.Length > 0 ? args[0] : Path.Combine("src", "Game", "Content");
foreach (var recipe in ClipBook.All)
{
    var path = Path.Combine(folder, recipe.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    var bytes = ClipBook.Wav(recipe);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{recipe.Path}: {recipe.Seconds} s, {bytes.Length} bytes");
}
