namespace Grommet.Tests.LevelGen;

/// <summary>A random source that hands out the given draws in order (0 once they run out) and counts them.</summary>
public sealed class ScriptedDraws : Random
{
    readonly Queue<double> _draws;

    public ScriptedDraws(params double[] draws) => _draws = new Queue<double>(draws);

    public int Taken { get; private set; }

    public override double NextDouble()
    {
        Taken++;
        return _draws.Count > 0 ? _draws.Dequeue() : 0.0;
    }

    protected override double Sample() => NextDouble();
}
