namespace NightEscape.Content.Roads;

/// <summary>One level of the enemy-count campaign as the data file gives it.</summary>
public sealed record CampaignLevel(int Level, string Area, int Enemies, int SecondGroup, float StartX, float StartZ, float StartYaw,
    string Objective, float EnemyHealth, float EnemyDamage);
