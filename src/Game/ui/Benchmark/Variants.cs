/*
 * Supplies the regular expressions for CPUTest, whose CountRegexes returns its counts in this
 * order; each call builds a new array, so callers share none.
 */
namespace Game.GlobalComponent.Quality;

/// <summary>The nine patterns of the CPU test's text work.</summary>
public static class Variants
{
    public static string[] variantsCopy() =>
    [
        "agggtaaa|tttaccct",
        "[cgt]gggtaaa|tttaccc[acg]",
        "a[act]ggtaaa|tttacc[agt]t",
        "ag[act]gtaaa|tttac[agt]ct",
        "agg[act]taaa|ttta[agt]cct",
        "aggg[acg]aaa|ttt[cgt]ccct",
        "agggt[cgt]aa|tt[acg]accct",
        "agggta[cgt]a|t[acg]taccct",
        "agggtaa[cgt]|[acg]ttaccct",
    ];
}
