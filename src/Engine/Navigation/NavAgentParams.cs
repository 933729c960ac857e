namespace Hearthvale.Engine.Navigation;

/// <summary>How one agent moves.</summary>
public struct NavAgentParams
{
    public NavAgentParams()
    {
    }

    /// <summary>Cruising speed, world units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>How fast the agent speeds up and brakes, units per second squared.</summary>
    public float Acceleration = 8f;

    /// <summary>How fast its heading turns toward its velocity, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops this far (along its path) before the end of the path.</summary>
    public float StoppingDistance;

    /// <summary>Radius used to keep agents apart.</summary>
    public float Radius = 0.5f;

    /// <summary>Bit mask of the areas its paths may use.</summary>
    public int AreaMask = NavAreas.AllAreas;

    /// <summary>Slow down ahead of the end so the agent stops there instead of overshooting.</summary>
    public bool AutoBraking = true;

    /// <summary>Others make way for it: it is never pushed, and a neighbour it overlaps takes the whole push.</summary>
    public bool HoldsGround;
}
