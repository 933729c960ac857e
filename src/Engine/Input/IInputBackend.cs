namespace Hearthvale.Engine.Input;

/// <summary>Reads the devices once per frame: the desktop's raylib back end, or a test's script.</summary>
public interface IInputBackend
{
    void Read(InputFrame frame);
}
