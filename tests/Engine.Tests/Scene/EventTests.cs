/*
 * Tests the engine's events: subscribed delegates, and bindings that name a method on a component.
 * A raise works on the handlers present when it began, so handlers may change the subscriptions
 * while it runs. Duplicate entries are kept and removed one at a time. Bindings find their method
 * by name and pass either the raised value or a stored constant, with the receiver recording each
 * call as text for comparison.
 */
using Hearthvale.Engine;

namespace Hearthvale.Engine.Tests.Scene;

public class EventTests
{
    private sealed class Counter
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    [Fact]
    public void A_raise_calls_the_handlers_subscribed_when_it_began()
    {
        var e = new GameEvent();
        var log = new List<string>();
        void Late() => log.Add("late");
        // Changes the event from inside a raise, both adding and removing, so each raise also
        // alters what the next one will call.
        void First()
        {
            log.Add("first");
            e.Subscribe(Late);
            e.Unsubscribe(Second);
        }
        void Second() => log.Add("second");
        e.Subscribe(First);
        e.Subscribe(Second);
        e.Raise();
        Assert.Equal(new[] { "first", "second" }, log);
        log.Clear();
        e.Raise();
        // Second is gone; the Late added during this raise runs from the next raise on.
        Assert.Equal(new[] { "first", "late" }, log);
        // First ran in both raises and added Late each time, so the entries are First, Late, Late.
        // Removing Second again in the second raise found nothing.
        Assert.Equal(3, e.HandlerCount);
    }

    [Fact]
    public void Duplicates_run_twice_and_unsubscribe_removes_one_matching_entry_by_target_and_method()
    {
        var e = new GameEvent();
        var a = new Counter();
        var b = new Counter();
        e.Subscribe(a.Hit);
        e.Subscribe(a.Hit);
        e.Subscribe(b.Hit);
        e.Raise();
        Assert.Equal((2, 1), (a.Hits, b.Hits));
        e.Unsubscribe(a.Hit); // a fresh delegate, equal by target and method
        e.Raise();
        Assert.Equal((3, 2), (a.Hits, b.Hits));
        e.Unsubscribe(new Counter().Hit); // same method, other target: nothing removed
        Assert.Equal(2, e.HandlerCount);
        // Raising an event without handlers must simply return.
        new GameEvent().Raise();
    }

    [Fact]
    public void Designer_bindings_pass_the_value_or_a_constant()
    {
        var host = TestWorld.Empty();
        var target = host.World.CreateObject("T").Attach<Receiver>();
        var withValue = new GameEvent<float>();
        withValue.AddBinding(new EventBinding(target, nameof(Receiver.Take)));
        // The constant is a double while the method takes a float, so the binding has to convert
        // it; the raised 4 is ignored.
        withValue.AddBinding(new EventBinding(target, nameof(Receiver.Take), 2.5));
        // Ping takes no argument, so the raised value is dropped.
        withValue.AddBinding(new EventBinding(target, nameof(Receiver.Ping)));
        withValue.Raise(4f);
        Assert.Equal(new[] { "take 4", "take 2.5", "ping" }, target.Calls);

        var missing = new GameEvent();
        missing.AddBinding(new EventBinding(target, "NoSuchMethod"));
        // A method that can't be found is reported in the log and does not throw out of the raise.
        missing.Raise();
        Assert.Contains(host.LogLines.Messages(LogLevel.Error), m => m.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_constant_goes_to_the_overload_of_its_own_type_before_a_converting_one()
    {
        var host = TestWorld.Empty();
        var target = host.World.CreateObject("T").Attach<Receiver>();
        var e = new GameEvent();
        e.AddBinding(new EventBinding(target, nameof(Receiver.Open), 3.5f));
        // An int also converts to float, so a search that took any fitting overload could pick the
        // wrong one.
        e.AddBinding(new EventBinding(target, nameof(Receiver.Open), 2));
        e.Raise();
        Assert.Equal(new[] { "open float 3.5", "open int 2" }, target.Calls);
    }

    private sealed class Receiver : Component
    {
        public List<string> Calls = new();

        public void Open(int v) => Calls.Add($"open int {v}");

        /// <summary>
        /// Invariant formatting keeps the decimal point the same on machines whose culture writes a
        /// comma.
        /// </summary>
        public void Open(float v) => Calls.Add(FormattableString.Invariant($"open float {v}"));

        public void Take(float v) => Calls.Add(FormattableString.Invariant($"take {v}"));

        public void Ping() => Calls.Add("ping");
    }
}
