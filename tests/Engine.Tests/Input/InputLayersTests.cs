/*
 * Checks which layer of input may see a key or the pointer while others are up above it. A layer
 * is defined with a test that says whether it is up, and it may claim single keys, claim the
 * pointer or be exclusive. Settle runs those tests, and Sees answers from their result until
 * Settle is called again. Play is not defined in these tests: it lies at the bottom and gets
 * whatever no layer above it takes.
 */
using Hearthvale.Engine.Input;

namespace Hearthvale.Engine.Tests.Input;

public sealed class InputLayersTests
{
    // Fight takes T and Tab, a conversation the number keys and the pointer, a window and a video everything.
    private static InputLayers Layers(params InputLayer[] up)
    {
        var layers = new InputLayers();
        foreach (var layer in new[] { InputLayer.Fight, InputLayer.Conversation, InputLayer.Window, InputLayer.Video })
        {
            // Worked out per pass of the loop, so each layer's test captures its own answer.
            bool isUp = up.Contains(layer);
            layers.Define(layer, () => isUp, exclusive: layer is InputLayer.Window or InputLayer.Video, claimsPointer: layer == InputLayer.Conversation);
        }
        layers.Claim(InputLayer.Fight, Key.T);
        layers.Claim(InputLayer.Fight, Key.Tab);
        layers.Claim(InputLayer.Conversation, Key.Digit1);
        layers.Claim(InputLayer.Window, Key.Escape);
        // Runs the tests just defined; a layer counts as up only from here on.
        layers.Settle();
        return layers;
    }

    /// <summary>
    /// The columns are the layers that are up, the layer that asks, the key and whether it sees it.
    /// Video sees Enter although nobody claimed that key, because an exclusive layer takes them
    /// all.
    /// </summary>
    public static TheoryData<InputLayer[], InputLayer, Key, bool> Cases => new()
    {
        // A window over a fight over play: the window has every key; without it the fight has its own and play the rest.
        { [InputLayer.Fight, InputLayer.Window], InputLayer.Window, Key.Escape, true },
        { [InputLayer.Fight, InputLayer.Window], InputLayer.Fight, Key.T, false },
        { [InputLayer.Fight, InputLayer.Window], InputLayer.Play, Key.G, false },
        { [InputLayer.Fight], InputLayer.Fight, Key.T, true },
        { [InputLayer.Fight], InputLayer.Play, Key.T, false },
        { [InputLayer.Fight], InputLayer.Play, Key.G, true },
        // A conversation over play: its number keys are its own, play keeps the rest.
        { [InputLayer.Conversation], InputLayer.Conversation, Key.Digit1, true },
        { [InputLayer.Conversation], InputLayer.Play, Key.Digit1, false },
        { [InputLayer.Conversation], InputLayer.Play, Key.Space, true },
        // A video over everything, a window and a fight included.
        { [InputLayer.Fight, InputLayer.Window, InputLayer.Video], InputLayer.Window, Key.Escape, false },
        { [InputLayer.Fight, InputLayer.Window, InputLayer.Video], InputLayer.Fight, Key.Tab, false },
        { [InputLayer.Video], InputLayer.Play, Key.Space, false },
        { [InputLayer.Video], InputLayer.Video, Key.Enter, true },
        // Nothing up: play has it all.
        { [], InputLayer.Play, Key.T, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_taken_by_a_layer_up_above_reaches_no_layer_below(InputLayer[] up, InputLayer reader, Key key, bool seen) =>
        Assert.Equal(seen, Layers(up).Sees(reader, key));

    [Fact]
    public void The_pointer_goes_to_the_top_layer_that_claims_it()
    {
        Assert.True(Layers().SeesPointer(InputLayer.Play));
        Assert.False(Layers(InputLayer.Conversation).SeesPointer(InputLayer.Play));
        Assert.True(Layers(InputLayer.Conversation).SeesPointer(InputLayer.Conversation));
        // The window was not defined as claiming the pointer; being exclusive is enough to take it
        // from the conversation.
        Assert.False(Layers(InputLayer.Conversation, InputLayer.Window).SeesPointer(InputLayer.Conversation));
        // A fight claims keys only, so the pointer passes through it to play.
        Assert.True(Layers(InputLayer.Fight).SeesPointer(InputLayer.Play));
        Assert.Equal(InputLayer.Window, Layers(InputLayer.Fight, InputLayer.Window).Top);
    }

    [Fact]
    public void The_layers_are_settled_once_a_frame_so_a_window_that_closes_keeps_that_frames_press()
    {
        bool open = true;
        var layers = new InputLayers();
        layers.Define(InputLayer.Window, () => open, exclusive: true);
        layers.Settle();
        open = false;
        // The window has closed, but the layers are still those settled before. The press that
        // closed it therefore can't also act in play during the same frame.
        Assert.False(layers.Sees(InputLayer.Play, Key.Backspace));
        layers.Settle();
        Assert.True(layers.Sees(InputLayer.Play, Key.Backspace));
    }

    [Fact]
    public void A_layer_whose_test_fails_holds_nothing()
    {
        var layers = new InputLayers();
        // The exception must not escape Settle, and the layer must count as down. An exclusive
        // layer taken as up here would shut play off from every key.
        layers.Define(InputLayer.Video, () => throw new InvalidOperationException("half gone"), exclusive: true);
        layers.Settle();
        Assert.False(layers.IsUp(InputLayer.Video));
        Assert.True(layers.Sees(InputLayer.Play, Key.Space));
    }
}
