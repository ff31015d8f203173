namespace Sinkhole.Tests.Content;

internal static class ColourVisionSimulation
{
    // rows of the severity-1.0 matrices; each row sums to 1, so white and greys stay as they are
    private static readonly double[,] Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] Tritanopia =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>Linear RGB as the kind of vision sees it, clamped to the displayable range.</summary>
    public static (double R, double G, double B) Simulate(this ColourVision vision, double r, double g, double b)
    {
        double[,]? m = vision switch
        {
            ColourVision.Protanopia => Protanopia,
            ColourVision.Deuteranopia => Deuteranopia,
            ColourVision.Tritanopia => Tritanopia,
            _ => null,
        };
        if (m is null)
            return (r, g, b);
        return (Row(m, 0, r, g, b), Row(m, 1, r, g, b), Row(m, 2, r, g, b));
    }

    private static double Row(double[,] m, int row, double r, double g, double b) =>
        Math.Clamp(m[row, 0] * r + m[row, 1] * g + m[row, 2] * b, 0.0, 1.0);
}
