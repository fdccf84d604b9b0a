namespace Marksman.Game;

/// <summary>
/// The contracts' own generator (SplitMix64 over the seed and the candidate): fixed arithmetic, so a seed gives
/// the same draws on every machine and runtime, and drawing a contract never moves the game's generator.
/// </summary>
public struct ContractDice
{
    ulong state;

    public ContractDice(int seed, int candidate) => state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)candidate * 0xD1B54A32D192ED03UL ^ 0x2545F4914F6CDD1DUL;

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 to <paramref name="n"/> - 1.</summary>
    public int Below(int n) => (int)(Next() % (ulong)n);

    public T Pick<T>(IReadOnlyList<T> from) => from[Below(from.Count)];
}
