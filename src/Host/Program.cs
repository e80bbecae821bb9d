/*
 * Parses the arguments, runs the chosen command and returns its exit code.
 */
namespace Host;

public static class Program
{
    public static int Main(string[] args) => HostCommandLine.Parse(args).Invoke();
}
