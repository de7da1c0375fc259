/// <summary>State of the current run of the gameplay scene.</summary>
public enum TypeStateGame
{
    None = 0,
    Lobby = 1,
    FindingOpponent = 2,
    Playing = 3,
    GameOver = 4,
    GameWin = 5,
    Draw = 6,
    Finish = 7,
    PvP = 8,
    Ready = 9,
    WaitRevice = 10,
}
