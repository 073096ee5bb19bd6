namespace Core.Character;

public sealed partial class CharacterStats
{
    /// <summary>Health, read directly by the boss health bar.</summary>
    public sealed class Main
    {
        public float MaxHealth = 100f;
        public float Health = 100f;

        public Main()
        {
        }

        public Main(float maxHealth, float health)
        {
            MaxHealth = maxHealth;
            Health = health;
        }

        /// <summary>The fill ratio of a health bar.</summary>
        public float GetInhHealth() => Health / MaxHealth;

        public void SetNewHealth(float newHealth)
        {
            MaxHealth = newHealth;
            Health = newHealth;
        }
    }
}
