using Hearthvale.Engine;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>
/// The scene's one combat controller: the turn order, whose turn it is, the target and the chosen
/// skill, and the rules every combat state shares (walking costs, ending a turn, damage, reactions,
/// deaths) with the two routines that move the state machine on after a path or an animation.
/// </summary>
public sealed class CombatManager : Component
{
    public static CombatManager? instance => GameRun.Manager<CombatManager>();

    /// <summary>Turn order: the player character first, then the trigger's enemies.</summary>
    public List<Character> combatants = new();

    /// <summary>Index of the acting combatant; kept from one fight to the next.</summary>
    public int cur_Combatant;

    /// <summary>The acting agent's remaining path when a walk began; nothing reads it.</summary>
    public float remainingDistance;

    /// <summary>Distance the acting combatant moved in the last frame.</summary>
    public float dist;

    public Character? target;
    public Skill? cur_skill;

    /// <summary>Set when the player character has fallen: the fight stands still under the defeat window.</summary>
    public bool fightLost;

    /// <summary>The trigger that started the fight under way (or the last one); told when the fight is won.</summary>
    public CombatTriggerInteraction? fightTrigger;

    /// <summary>What the fight's end says, won and lost: the fight's own words, from its trigger.</summary>
    public string wonTitle = "Victory";

    public string lostTitle = "Defeated";

    /// <summary>The longest a won fight's end waits for the fallen to finish falling (or getting up).</summary>
    public const float FallWaitCap = 3f;

    /// <summary>Frames a fallen combatant's pose must hold before its fall counts as done (a pose that chains on shows within them).</summary>
    public const int SettledFrames = 3;

    /// <summary>The combatants this fight has felled, in order.</summary>
    public List<Character> fallen = new();

    protected override void OnActivate() => Singleton.Register(this, DuplicateRule.DestroyComponentAndStop);

    /// <summary>
    /// One decimal place, a value halfway between going to the even digit. Worked in double precision,
    /// so 2.35 stored as a float (a little less than 2.35) gives 2.3.
    /// </summary>
    public static float RoundToOneDecimal(float value) => (float)Math.Round(value, 1, MidpointRounding.ToEven);

    public void AddCombatants(Character character) => combatants.Add(character);

    /// <summary>Drops every entry whose character still exists, which in effect empties the list.</summary>
    public void ResetCombatants() => combatants.RemoveAll(static c => c.IsAlive());

    public Character GetCurCombatant() => combatants[cur_Combatant];

    public void NextCombatant()
    {
        cur_Combatant++;
        if (cur_Combatant >= combatants.Count)
            cur_Combatant = 0;
    }

    public void TurnReset()
    {
        dist = 0f;
        target = null;
    }

    /// <summary>Spends one point per unit the acting agent moved this frame; returns the points left (may be below 0).</summary>
    public float CombatWalkAction()
    {
        var current = GetCurCombatant();
        dist = Time.DeltaTime * current.Agent!.Velocity.Length();
        current.charData!.cur_ActionPoint -= dist;
        return current.charData.cur_ActionPoint;
    }

    /// <summary>True while the acting combatant has points; otherwise stops it, zeroes its points and ends the turn.</summary>
    public bool CheckForActionPoints()
    {
        var current = GetCurCombatant();
        if (current.charData!.cur_ActionPoint > 0f)
            return true;
        current.Agent!.ResetPath();
        current.charData.cur_ActionPoint = 0f;
        EndTurn();
        return false;
    }

    /// <summary>The acting combatant becomes an obstacle, the turn passes on and the next turn begins inside this call.</summary>
    public void EndTurn()
    {
        if (fightLost)
            return;
        var current = GetCurCombatant();
        if (current is PlayerCharacter)
            TurnHintsDone();
        // A walk's destination must not outlive its turn: the next turn would switch the agent on and
        // the crowd would walk it there for free, whatever state the turn is in.
        current.Agent!.ResetPath();
        current.Agent.Enabled = false;
        current.Obstacle!.Enabled = true;
        NextCombatant();
        CombatUiManager.instance!.RemoveAtIndex(0);
        StateManager.instance!.TransitionToState(StateManager.combatTurnStart);
    }

    /// <summary>One blow: the current target loses the attacker's strength (no floor), then hears of it.</summary>
    public void DamageCalculation(Character Attacker, Character Target)
    {
        var data = target!.charData!;
        int strength = Attacker.charData!.GetStat(StatType.Str);
        data.SetStat(StatType.Cur_Hp, data.GetStat(StatType.Cur_Hp) - strength);
        Target.onDamage.Raise();
        if (Target is PlayerCharacter)
            ScreenShake.Blow(World);
        if (CombatUiManager.instance.IsAlive())
            CombatUiManager.instance.ShowDamageNumber(Target, strength);
    }

    /// <summary>The current target's reaction: a flinch while it has hit points, otherwise death and removal.</summary>
    public void TriggerReaction()
    {
        if (target is null)
            return;
        if (target.charData!.GetStat(StatType.Cur_Hp) >= 1)
        {
            target.Anim!.Play("HitReaction");
            return;
        }
        if (target is PlayerCharacter)
        {
            // The fallen player character stays in the turn order so no index runs past its end.
            LoseFight();
            return;
        }
        target.Anim!.Play(target.fallState);
        if (!fallen.Contains(target))
            fallen.Add(target);
        OnRemoveCombatant(target);
    }

    /// <summary>Takes a dead combatant out of every turn-panel slot and out of the turn order.</summary>
    public void OnRemoveCombatant(Character character)
    {
        var panel = CombatUiManager.instance!.turnPanel!.Transform;
        // Each removal leaves a spacer in the slot's place, so later indexes stay valid during the walk.
        for (int i = 0; i < panel.ChildCount; i++)
        {
            var portrait = panel.GetChild(i).SceneObject.Get<CharacterPotrait>();
            if (portrait is not null && portrait.character == character)
                CombatUiManager.instance.RemoveAtIndex(i);
        }
        combatants.Remove(character);
    }

    /// <summary>The player character has fallen: it plays its death, the fight stops and the defeat window opens.</summary>
    public void LoseFight()
    {
        if (fightLost)
            return;
        fightLost = true;
        TurnHintsDone();
        Log.Info("The player character has fallen; the fight is lost.");
        foreach (var c in combatants)
        {
            if (c is PlayerCharacter)
                c.Anim?.Play(c.fallState);
            else
                c.Agent?.ResetPath();
        }
        if (CombatUiManager.instance.IsAlive())
            CombatUiManager.instance.ShowDefeatWindow();
    }

    /// <summary>The player's turn is over: what its hints say no longer applies until the next one.</summary>
    internal void TurnHintsDone()
    {
        Hints.Done(World, CombatHints.FightTurn);
        Hints.Done(World, CombatHints.Skills);
    }

    public void WaitForAnimationToEnd(float t) => StartRoutine(AnimationEndCheck(t));

    public void CheckForPathCalculation() => StartRoutine(PathBeingCalculated());

    /// <summary>After <paramref name="t"/> seconds: the fight is won, or the acting combatant's own turn state resumes.</summary>
    public IEnumerator<Wait> AnimationEndCheck(float t)
    {
        yield return Wait.Seconds(t);
        if (fightLost || PlayerCharacterDown())
        {
            LoseFight();
            yield break;
        }
        var states = StateManager.instance!;
        if (!AnyEnemyLeft())
        {
            // The end reads better once the last blow has been seen out: the bandits down, a sparring
            // partner up on his feet again.
            float waited = 0f;
            for (int settled = 0; settled < SettledFrames && waited < FallWaitCap; waited += Time.DeltaTime)
            {
                settled = fallen.TrueForAll(FallPlayedOut) ? settled + 1 : 0;
                yield return Wait.NextFrame;
            }
            states.TransitionToState(StateManager.combatTurnEnd);
            yield break;
        }
        var current = GetCurCombatant();
        if (current is EnemyCharacter)
            states.TransitionToState(StateManager.combatEnemyTurn);
        else if (current is PlayerCharacter)
            states.TransitionToState(StateManager.combatPlayerTurn);
    }

    /// <summary>Waits while the acting agent's path is being computed (testing once at the start), then starts its walk.</summary>
    public IEnumerator<Wait> PathBeingCalculated()
    {
        while (GetCurCombatant().Agent!.PathPending)
            yield return Wait.NextFrame;
        if (fightLost)
            yield break;
        var current = GetCurCombatant();
        if (current is EnemyCharacter)
            StateManager.instance!.TransitionToState(StateManager.combatEnemyWalk);
        else if (current is PlayerCharacter)
            StateManager.instance!.TransitionToState(StateManager.combatPlayerWalk);
    }

    // A fall is played out when its pose has ended and nothing follows it, or it has led back to a loop.
    private static bool FallPlayedOut(Character c)
    {
        if (!c.IsAlive() || c.Anim is not { } anim)
            return true;
        var pose = anim.GetCurrentStateInfo(0);
        return pose.Loop || pose.NormalizedTime >= 1f;
    }

    private bool AnyEnemyLeft()
    {
        foreach (var c in combatants)
        {
            if (c is EnemyCharacter)
                return true;
        }
        return false;
    }

    // A blow whose reaction event never came still counts: a fallen player character ends the fight.
    private bool PlayerCharacterDown()
    {
        foreach (var c in combatants)
        {
            if (c is PlayerCharacter p && p.charData!.GetStat(StatType.Cur_Hp) <= 0)
                return true;
        }
        return false;
    }
}
