using Sinkhole.Engine.Input;

namespace Sinkhole.Engine.UI;

/// <summary>Routes pointer and key events of the frame to the user-interface elements.</summary>
public sealed class EventSystem
{
    public void Process(InputState input)
    {
        _ = input;
    }
}
