/*
 * Checks that PressLatch and Input together turn device events into one down, pressed and released
 * reading per frame. Frame plays the host: it latches the presses heard, calls BeginFrame, and
 * only then sets the key from the latch. The last two tests call the latch directly. xUnit builds
 * a new instance for each test case, so no press carries over from one to another.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Engine.Tests.Input;

/// <summary>The host's frame reading: device events between frames, then the state at the frame's start.</summary>
public sealed class PressLatchTests
{
    private readonly PressLatch latch = new(512);
    private readonly Core.Input input = new();

    /// <summary>One frame: the presses heard since the last one, then the key's state as the device has it now.</summary>
    private (bool Down, bool Pressed, bool Released) Frame(Key key, bool heldNow, int pressesHeard = 0)
    {
        for (int i = 0; i < pressesHeard; i++) latch.Press((int)key);
        input.BeginFrame();
        input.SetKey(key, latch.Read((int)key, heldNow));
        return (input.GetKey(key), input.GetKeyDown(key), input.GetKeyUp(key));
    }

    [Fact]
    public void A_press_let_go_before_the_frame_counts_once_then_reads_released()
    {
        Assert.Equal((false, false, false), Frame(Key.F12, heldNow: false));
        Assert.Equal((true, true, false), Frame(Key.F12, heldNow: false, pressesHeard: 1));
        Assert.Equal((false, false, true), Frame(Key.F12, heldNow: false));
        Assert.Equal((false, false, false), Frame(Key.F12, heldNow: false));
    }

    [Fact]
    public void Two_quick_presses_within_one_frame_count_once()
    {
        Assert.Equal((true, true, false), Frame(Key.Enter, heldNow: false, pressesHeard: 2));
        // The second press must not be saved for this frame: reading the latch uses up both at
        // once.
        Assert.Equal((false, false, true), Frame(Key.Enter, heldNow: false));
    }

    [Fact]
    public void A_held_key_reads_held_every_frame_and_is_pressed_only_in_the_first()
    {
        Assert.Equal((true, true, false), Frame(Key.W, heldNow: true, pressesHeard: 1));
        for (int f = 0; f < 5; f++) Assert.Equal((true, false, false), Frame(Key.W, heldNow: true));
        Assert.Equal((false, false, true), Frame(Key.W, heldNow: false));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(512)]
    public void Codes_out_of_range_are_ignored(int code)
    {
        // The latch holds 512 codes, so 0 to 511 are valid and 512 is the first beyond the end.
        // Reading outside that range just gives back the held state passed in.
        latch.Press(code);
        Assert.False(latch.Read(code, false));
        Assert.True(latch.Read(code, true));
    }

    [Fact]
    public void Clear_forgets_presses_not_yet_read()
    {
        latch.Press(7);
        latch.Clear();
        Assert.False(latch.Read(7, false));
    }
}
