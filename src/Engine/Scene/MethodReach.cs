namespace Hearthvale.Engine;

/// <summary>Which methods a name in content may reach.</summary>
internal enum MethodReach
{
    /// <summary>Public instance methods, inherited ones included: what designers bind events to.</summary>
    Public,

    /// <summary>Public or not, declared on the component's own kinds (below <see cref="Component"/>): animation events.</summary>
    OwnKinds,
}
