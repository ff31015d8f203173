namespace Sinkhole.Data;

/// <summary>Sound effect ids; each is the index of its clip.</summary>
public static class AudioConst
{
    public const int AudioClick = 0;
    // never played: its clip keeps place 1 so that the later ids stay where the design puts them
    public const int AudioDraw = 1;
    public const int AudioBlock = 2;
    public const int AudioCoin = 3;
    public const int AudioWave = 4;
    public const int AudioSpray = 5;
    public const int AudioWin = 6;
}
