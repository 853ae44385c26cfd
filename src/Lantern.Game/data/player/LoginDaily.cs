using DataResponePB;

namespace Lantern.Game.Data.Player;

/// <summary>The daily-login gift state: the login day, whether today's gift is taken and the bonus days claimed.</summary>
public sealed class LoginDaily
{
    public int day;
    public bool received;
    public List<int> receivedBonus = [];

    public LoginDaily(LoginDailyPB pb)
    {
        day = pb.Day;
        received = pb.Received;
        if (pb.listRecevedBonus is { } days) receivedBonus = [.. days];
    }
}
