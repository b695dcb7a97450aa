/*
 * Handles the player entering an objective point of the enemy-count campaign. OnTriggerEnter
 * filters out other colliders through IsPlayer, then picks one outcome from the flags: enemyon is
 * tested first, a point with neither last nor forcar opens the conversation, forcar runs the car
 * arrival, and what remains ends the level. The wave and the level end work through
 * LevelManagerMaster.ins, while StoryArrivalByCar uses the story's own manager,
 * LevelManagerMasterFirst.ins. Either manager may be missing from the scene, so each path tests
 * for it.
 */
using NightEscape.Game.Core;

namespace NightEscape.Game.Story;

/// <summary>
/// The enemy-count campaign's objective point: releases a wave, opens the conversation, or ends the
/// level; it also knows the story's arrival-by-car step.
/// </summary>
public sealed class Destination : Behaviour
{
    public bool last;
    public bool enemyon;
    public bool forcar;
    public GameObject?[] NewEnemy = Array.Empty<GameObject?>();
    public GameObject? glassfade;
    public GameObject? cam;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        var m = LevelManagerMaster.ins;
        if (enemyon)
        {
            foreach (var enemy in NewEnemy)
            {
                if (enemy != null) enemy.SetActive(true);
                if (m?.custom != null)
                {
                    m.custom.Clip = m.enemyappear;
                    m.custom.Play();
                }
                GameObject.SetActive(false);
            }
            return;
        }
        if (!last && !forcar)
        {
            // The campaign's conversation panel belongs to its level script.
            var script = NightEscape.Game.Scripting.LevelHandler.ins;
            // An empty Convers array and an empty first slot both give null, so either one leads
            // to the warning and the point still hides.
            var panel = script != null && script.Convers.Length > 0 ? script.Convers[0] : null;
            if (panel != null) panel.SetActive(true);
            else Debug.LogWarning($"Objective point '{GameObject.Name}': no conversation panel in this scene");
            GameObject.SetActive(false);
            return;
        }
        // forcar is tested before the level end, so a point with both last and forcar set does the
        // car arrival and never calls Success.
        if (forcar) StoryArrivalByCar();
        else if (m != null && m.LevelRules.GlassEnd)
        {
            if (m?.RFPScanvas?.GetComponent<Canvas>() is { } c) c.Enabled = false;
            var glass = GameObject.FindWithTag(Destination1.GlassTag);
            if (glass != null && glass.GetComponent<Animator>() is { } a) a.Enabled = true;
            if (glassfade != null) glassfade.SetActive(true);
            if (cam != null) cam.SetActive(true);
            m?.waitforsuccess();
        }
        else if (m != null) m.Success();
        else Debug.LogWarning($"Objective point '{GameObject.Name}' reached without a level manager; nothing happens");
        GameObject.SetActive(false);
    }

    private void StoryArrivalByCar()
    {
        var s = LevelManagerMasterFirst.ins;
        if (s == null)
        {
            Debug.LogWarning($"Objective point '{GameObject.Name}': no story level manager for the car arrival");
            return;
        }
        if (s.rcccam != null) s.rcccam.SetActive(false);
        if (s.rcccnvs != null) s.rcccnvs.SetActive(false);
        // A kinematic body is no longer moved by forces, so the car stays where it was left once
        // the player is on foot.
        if (s.Car != null && s.Car.GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = true;
        if (s.RFPScanvas?.GetComponent<Canvas>() is { } c) c.Enabled = true;
        if (s.myPlayerCam?.GetComponent<Camera>() is { } cam0) cam0.FarClipPlane = 200f;
        int l = Prefs.GetInt(StoreKeys.MyCurrentLevelFirst);
        // The stored level number is the index into PlayerPosition. With 5 entries, levels 0 to 4
        // move the player; another number leaves the player in place.
        if (s.myPlayer != null && l >= 0 && l < s.PlayerPosition.Length)
        {
            s.myPlayer.Transform.Position = s.PlayerPosition[l].Position;
            s.myPlayer.Transform.Rotation = s.PlayerPosition[l].Rotation;
        }
        if (glassfade != null) glassfade.SetActive(true);
    }

    /// <summary>
    /// Accepts a collider tagged as the player itself, or one whose attached rigidbody carries the
    /// tag. The second test lets an untagged child collider of a tagged body count.
    /// </summary>
    private static bool IsPlayer(Collider other)
    {
        if (other == null) return false;
        if (other.GameObject.Tag == Destination1.PlayerTag) return true;
        var body = other.AttachedRigidbody;
        return body != null && body.GameObject.Tag == Destination1.PlayerTag;
    }
}
