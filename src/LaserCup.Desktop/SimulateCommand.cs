namespace LaserCup.Desktop;

// Placeholder until the match simulator lands.
internal static class SimulateCommand
{
    public static int Run(int matches, int? seed, TextWriter output)
    {
        output.WriteLine("simulation is not available yet");
        return 1;
    }
}
