namespace Lakon.Game.Enemies;

/// <summary>
/// A mover's own chase, retreat and facing operations (each under its kind's name), which the shared decision
/// calls in its order. Members implement it explicitly, so the operations stay private to them.
/// </summary>
internal interface IPursuitSteps
{
    void Chase();
    void Retreat();
    void Face();
}
