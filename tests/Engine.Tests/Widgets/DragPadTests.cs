/*
 * Drives a DragPad through simulated pointer input and checks the whole list of movements it
 * reports. The pad sits in a 1920-wide canvas, so one pixel is one canvas unit.
 */
using System.Numerics;
using Hearthvale.Engine.Tests.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Engine.Tests.Widgets;

public class DragPadTests
{
    [Fact]
    public void While_dragged_it_reports_the_movement_of_each_frame_y_up_and_nothing_once_released()
    {
        DragPad pad = null!;
        var host = UiScene.Start((_, canvas) =>
        {
            pad = canvas.AddRect("Rotate Pad", 600, 400).SceneObject.Attach<DragPad>();
            pad.Sensitivity = 0.5f;
        });
        var reports = new List<Vector2>();
        pad.Dragged.Subscribe(reports.Add);

        host.Input.PointerDown(new Vector2(900, 500));
        host.Step();
        host.Input.PointerMove(new Vector2(940, 480));
        host.Step();
        host.Step();
        // Dragging beyond the pad keeps reporting: the press began on it.
        host.Input.PointerMove(new Vector2(1500, 480));
        host.Step();
        host.Input.PointerUp();
        host.Step(2);

        // Pointer y grows downwards, so the move (40, -20) times 0.5 gives (20, 10); the later 560
        // pixels give 280. The zeros are the press frame and a held frame without movement.
        Assert.Equal(new[] { Vector2.Zero, new Vector2(20, 10), Vector2.Zero, new Vector2(280, 0) }, reports);
        Assert.False(pad.IsDragging);
    }
}
