namespace Hearthvale.Engine.Tests.Animation;

/// <summary>Methods that state events call, public and not, with and without arguments.</summary>
public sealed class EventReceiver : Component
{
    public List<string> Calls = new();
    public string Label = "r";

    private void Step() => Calls.Add($"{Label}:step");

    public void Hit(float amount) => Calls.Add($"{Label}:hit {amount}");

    internal void Say(string text) => Calls.Add($"{Label}:say {text}");

    public void Take(SceneObject thing) => Calls.Add($"{Label}:take {thing.Name}");

    public void Fail() => throw new InvalidOperationException("boom");
}
