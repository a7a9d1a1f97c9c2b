using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>The two steps every hit in the sandbox shares: paying coins into the wallet and the character's reaction.</summary>
public static class RagdollSteps
{
    public const string CoinKey = "Coin";
    public const string ReactionPrefix = "Exp Anim ";

    /// <summary>Adds to the wallet and shows the new sum.</summary>
    public static void AwardCoins(int amount)
    {
        Prefs.SetInt(CoinKey, Prefs.GetInt(CoinKey) + amount);
        GameManagerBuddy.Instance?.UpdateCoins();
    }

    /// <summary>One of the two faces, at even odds.</summary>
    public static void PullFace(Animator? mouth)
    {
        if (mouth != null) mouth.SetTrigger(Rand.Range(1, 3) == 1 ? Face1 : Face2);
    }

    static readonly int Face1 = Animator.StringToHash(ReactionPrefix + "1"), Face2 = Animator.StringToHash(ReactionPrefix + "2");

    /// <summary>A face and a random cry.</summary>
    public static void HitReaction()
    {
        PullFace(PlayerData.Instance?.mouthAnimator);
        PlayRandom(DamageReactionController.Instance?.buddyHitReactionSounds);
    }

    public static void PlayRandom(List<AudioClip>? clips)
    {
        if (clips == null || clips.Count == 0) return;
        Play(clips[Rand.Range(0, clips.Count)]);
    }

    public static void Play(AudioClip? clip) => SoundManager_Odrin.instance?.PlayIndependentSound(clip);
}
