using Glidebound.Game.Core;
namespace Glidebound.Game.Flight;

// The distance flown and the coins it pays.
public partial class FatPlayerController
{
    void CountDistance()
    {
        float d = Transform.Position.X - startPosition.X;
        if (d < CurrentDistance) return;
        CurrentDistance = d;
        int step = Parameters.DistanceToAddMoney;
        if (step <= 0) return;
        int reached = (int)d / step;
        var player = playerStorageSO?.ConcretePlayer;
        // One pay per multiple reached in this run, however slowly or fast it is passed.
        while (paidDistanceMultiples < reached)
        {
            paidDistanceMultiples++;
            if (player != null) player.coinsTmp = Saturating.Add(player.coinsTmp, Parameters.CashForDistance);
        }
    }
}
