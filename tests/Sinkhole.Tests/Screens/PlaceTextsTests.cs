/*
 * Checks the wording of ranks and levels, first on PlaceTexts directly and then on the labels of
 * the start screen and the in-game display. The screen test saves a level, boots the fixture and
 * opens both labels, then changes the saved level to see that neither label follows it.
 */
using Sinkhole.Data;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Screens;

public class PlaceTextsTests
{
    /// <summary>
    /// The last two digits decide before the last one: 111 ends in 11 and takes "th", while 121
    /// ends in 21 and takes "st".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(10, "10th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(14, "14th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(25, "25th")]
    [InlineData(100, "100th")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(113, "113th")]
    [InlineData(121, "121st")]
    [InlineData(1001, "1001st")]
    [InlineData(1011, "1011th")]
    public void Ordinal_TakesTheSuffixOfItsLastDigits_TheTeensTakingTh(int n, string expected) =>
        Assert.Equal(expected, PlaceTexts.Ordinal(n));

    [Theory]
    [InlineData(4, 18, "4th of 18")]
    [InlineData(1, 4, "1st of 4")]
    [InlineData(12, 20, "12th of 20")]
    [InlineData(22, 25, "22nd of 25")]
    public void PlaceOf_ReadsAsAPlaceAmongTheRunners(int rank, int runners, string expected) =>
        Assert.Equal(expected, PlaceTexts.PlaceOf(rank, runners));

    [Theory]
    [InlineData(1, "LEVEL 1", "LV 1")]
    [InlineData(11, "LEVEL 11", "LV 11")]
    [InlineData(51, "LEVEL 51", "LV 51")]
    [InlineData(2147483647, "LEVEL 2147483647", "LV 2147483647")]
    public void TheStartScreenAndTheMatchBar_ShowTheLevelOfTheGameBuilt(int level, string heading, string bar)
    {
        Assert.Equal((heading, bar), (PlaceTexts.Level(level), PlaceTexts.ShortLevel(level)));
        using var screens = new ScreenFixture();
        PlayerSaver.SetLevelId(level);
        GameUI hud = screens.Boot();
        hud.ShowLevel();
        StartUI start = screens.Push<StartUI>("StartUI");
        screens.Host.RunFrames(1);
        // the match ends by advancing the saved level: the bar keeps the level of the game it shows
        PlayerSaver.SetLevelId(level == int.MaxValue ? level : level + 1);
        // Gives both screens a frame to refresh, so a label that re-read the save would now show
        // level + 1. At int.MaxValue the saved level stays put, as adding one would overflow.
        screens.Host.RunFrames(1);

        Assert.Equal((heading, bar), (start.levelTxt.text, hud.levelTxt.text));
    }
}
