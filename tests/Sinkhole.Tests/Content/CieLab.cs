/*
 * Turns sRGB colours into L*a*b* and measures how different two of them look. FromSrgb undoes the
 * sRGB curve, applies the colour-vision simulation to the linear values, goes on to XYZ and bends
 * that with F into L, a and b. Difference takes two such values in either order and uses Hue and
 * MeanHue to keep angles right where they wrap at 360 degrees. Nothing is stored between calls.
 */
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Tests.Content;

/// <summary>A colour in CIE L*a*b* (D65 white), from sRGB, with the CIEDE2000 difference between two.</summary>
internal readonly record struct CieLab(double L, double A, double B)
{
    /// <summary>
    /// Below this ratio, about 0.008856, F leaves the cube root for a straight line. Both constants
    /// belong together: at the border Kappa times Epsilon is 8, and (8 + 16) / 116 equals the cube
    /// root, 6/29, so the curve has no jump.
    /// </summary>
    private const double Epsilon = 216.0 / 24389.0;
    private const double Kappa = 24389.0 / 27.0;
    private const double WhiteX = 0.95047;
    private const double WhiteZ = 1.08883;

    /// <summary>An sRGB colour, after the linear-RGB matrix of a colour-vision simulation (none: as it is seen by most).</summary>
    public static CieLab FromSrgb(Color colour, ColourVision vision = ColourVision.Normal)
    {
        (double r, double g, double b) = vision.Simulate(Linear(colour.r), Linear(colour.g), Linear(colour.b));
        // The x and z rows add up to WhiteX and WhiteZ and the y row to 1. White therefore gives
        // ratios of 1, which is L 100 with a and b near 0, and y needs no division.
        double x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        double fx = F(x / WhiteX), fy = F(y), fz = F(z / WhiteZ);
        return new CieLab(116.0 * fy - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    /// <summary>CIEDE2000 (Sharma, Wu and Dalal's formulation), with the parametric weights at 1.</summary>
    public static double Difference(CieLab first, CieLab second)
    {
        double c1 = Math.Sqrt(first.A * first.A + first.B * first.B);
        double c2 = Math.Sqrt(second.A * second.A + second.B * second.B);
        double cMean7 = Math.Pow((c1 + c2) / 2.0, 7.0);
        // Stretches the a axis for colours close to grey: g is near 0.5 at a mean chroma of 0,
        // about 0.15 at 25 and almost 0 far above that.
        double g = 0.5 * (1.0 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25.0, 7.0))));
        double a1 = (1.0 + g) * first.A, a2 = (1.0 + g) * second.A;
        double c1p = Math.Sqrt(a1 * a1 + first.B * first.B), c2p = Math.Sqrt(a2 * a2 + second.B * second.B);
        double h1p = Hue(first.B, a1), h2p = Hue(second.B, a2);
        // A grey has no hue, so when either chroma is zero the hue difference counts as 0.
        bool achromatic = c1p * c2p == 0.0;

        double dLp = second.L - first.L;
        double dCp = c2p - c1p;
        double dhp = achromatic ? 0.0 : h2p - h1p;
        // Takes the short way round the circle: from 350 to 10 degrees the raw difference is -340,
        // which becomes 20.
        if (dhp > 180.0)
            dhp -= 360.0;
        else if (dhp < -180.0)
            dhp += 360.0;
        // Turns the angle into a length on the scale of chroma, so the same angle weighs less
        // between dull colours.
        double dHp = 2.0 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dhp / 2.0));

        double lMean = (first.L + second.L) / 2.0;
        double cMeanP = (c1p + c2p) / 2.0;
        double hMean = MeanHue(h1p, h2p, achromatic);
        double t = 1.0 - 0.17 * Math.Cos(Radians(hMean - 30.0)) + 0.24 * Math.Cos(Radians(2.0 * hMean))
            + 0.32 * Math.Cos(Radians(3.0 * hMean + 6.0)) - 0.20 * Math.Cos(Radians(4.0 * hMean - 63.0));
        // Reaches 30 at a hue of 275 degrees, in the blues, and fades quickly on both sides.
        // Through rt it ties the chroma and hue differences together there.
        double rotation = 30.0 * Math.Exp(-Math.Pow((hMean - 275.0) / 25.0, 2.0));
        double cMeanP7 = Math.Pow(cMeanP, 7.0);
        double rc = 2.0 * Math.Sqrt(cMeanP7 / (cMeanP7 + Math.Pow(25.0, 7.0)));
        double lOff = (lMean - 50.0) * (lMean - 50.0);
        double sl = 1.0 + 0.015 * lOff / Math.Sqrt(20.0 + lOff);
        double sc = 1.0 + 0.045 * cMeanP;
        double sh = 1.0 + 0.015 * cMeanP * t;
        double rt = -Math.Sin(Radians(2.0 * rotation)) * rc;
        double l = dLp / sl, c = dCp / sc, h = dHp / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    private static double F(double t) => t > Epsilon ? Math.Cbrt(t) : (Kappa * t + 16.0) / 116.0;

    /// <summary>
    /// Gives degrees from 0 up to 360. Atan2 returns negative angles for a negative b, so -90
    /// becomes 270, and a grey gets 0 by convention.
    /// </summary>
    private static double Hue(double b, double a)
    {
        if (b == 0.0 && a == 0.0)
            return 0.0;
        double degrees = Math.Atan2(b, a) * 180.0 / Math.PI;
        return degrees < 0.0 ? degrees + 360.0 : degrees;
    }

    private static double MeanHue(double h1, double h2, bool achromatic)
    {
        // The grey's hue is 0, so the sum is simply the hue of the other colour.
        if (achromatic)
            return h1 + h2;
        if (Math.Abs(h1 - h2) <= 180.0)
            return (h1 + h2) / 2.0;
        // The plain mean would lie on the far side of the circle. For 300 and 40 the sum is 340,
        // giving (340 + 360) / 2 = 350; for 350 and 20 it is 370, giving 5.
        return h1 + h2 < 360.0 ? (h1 + h2 + 360.0) / 2.0 : (h1 + h2 - 360.0) / 2.0;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180.0;
}
