/*
 * Checks the order in which a state machine runs its enter and exit actions, with every action
 * writing to one shared log.
 */
namespace Quillwork.Tests;

public class StateMachineTests
{
    enum S { A, B, C }

    [Fact]
    public void Same_state_change_is_ignored_and_a_change_inside_enter_completes_first()
    {
        var log = new List<string>();
        var sm = new StateMachine<S>(this);
        // The nested change finishes before A.enter resumes, so A.exit and B.enter are logged
        // ahead of A.enter.end.
        sm.Configure(S.A, enter: () => { log.Add("A.enter"); sm.ChangeState(S.B); log.Add("A.enter.end"); }, exit: () => log.Add("A.exit"));
        sm.Configure(S.B, enter: () => log.Add("B.enter"), exit: () => log.Add("B.exit"));
        sm.ChangeState(S.A);
        Assert.Equal(S.B, sm.State);
        Assert.Equal(new[] { "A.enter", "A.exit", "B.enter", "A.enter.end" }, log);

        log.Clear();
        sm.ChangeState(S.B);
        Assert.Empty(log);
        sm.ChangeState(S.C); // a state with no actions is still entered
        Assert.Equal(S.C, sm.State);
        Assert.Equal(new[] { "B.exit" }, log);
    }
}
