/*
 * Maps a currency to its color and its particle effect. Gems and tickets are matched by name, and
 * whatever remains is treated as coins, so a new currency would look like coins until it gets a
 * case in each member. The particle members go through ParticleController.Existing and do without
 * effects when there is no controller.
 */
namespace Orvane.Economy;

/// <summary>How each currency shows on screen.</summary>
public static class CurrencyLooks
{
    extension(Currency currency)
    {
        /// <summary>The key of the picture of a heap of it.</summary>
        public string Pile => currency.Picture() + "_pile";

        public Color Light =>
            currency switch { Currency.Gems => Palette.Rose, Currency.Tickets => Palette.Mint, _ => Palette.Lantern };

        public GainEffect? Particles => currency switch
        {
            Currency.Gems => ParticleController.Existing?.getGemParticleEffect,
            Currency.Tickets => ParticleController.Existing?.getTicketParticleEffect,
            _ => ParticleController.Existing?.getCoinParticleEffect,
        };

        // Without a controller this is true, so that a wait for the arrival, as in BalanceLabel,
        // ends instead of hanging.
        public bool ParticlesHaveArrived => ParticleController.Existing is not { } effects || currency switch
        {
            Currency.Gems => effects.gemParticleArriveEndPoint,
            Currency.Tickets => effects.ticketParticleArriveEndPoint,
            _ => effects.coinParticleArriveEndPoint,
        };

        /// <summary>Sends particles to its counter.</summary>
        public void ShowGain(int particleCount)
        {
            // With no controller the call is skipped and nothing flies; the balance itself is not
            // touched here.
            if (currency == Currency.Gems) ParticleController.Existing?.ShowGetGemEffect(particleCount);
            else if (currency == Currency.Tickets) ParticleController.Existing?.ShowGetTicketEffect(particleCount);
            else ParticleController.Existing?.ShowGetCoinEffect(particleCount);
        }
    }
}
