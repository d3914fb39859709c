/// <summary>
/// Stars for a win against the level's par, the solver's shortest solution: at par or under, 3
/// stars; up to half the par again (at least 2 moves) over it, 2 stars; any other win, 1 star.
/// </summary>
public static class LevelPar
{
    public static int Stars(int moves, int par)
    {
        if (par <= 0 || moves <= par) return 3;
        return moves <= par + Math.Max(2, (par + 1) / 2) ? 2 : 1;
    }
}
