/*
 * Gives one hand its wall search, its touch and its release, as settings plus run state that the
 * owner steps once per physics step. Initiate has to run once before the first Step: it measures
 * the search and subscribes to the interaction system, and Unsubscribe takes the handlers off
 * again. Step casts the search, starts, follows or ends a touch by its result, then glides the
 * target and runs the timers. The methods share hit, which FindWalls fills and TakeWallPose turns
 * into the target pose. The system's events set inTouch, not the methods that start or stop a
 * touch.
 */
using Brivora.Engine.Ik;

public sealed partial class MyTouchWalls
{
    /// <summary>One hand's wall search, its interaction target and the clocks that space its touches.</summary>
    [Serializable]
    public sealed class TouchWallsEffectorLinks
    {
        public bool enabled = true;
        public FullBodyBipedEffector effectorType;
        public InteractionObject? interactionObject;
        public Transform? spherecastFrom;
        public float spherecastRadius = 0.5f;
        public float minDistance = 0.3f;
        public LayerMask touchLayers;
        public float lerpSpeed = 30f;
        public float minSwitchTime = 10f;
        public float releaseDistance = 1f;
        public bool sliding = true;
        public bool touchOnceEnabled;
        public float touchOnceTimer = 5f;
        public bool unpauseInteractionEnabled;
        public float unpauseInteractionTimer = 1f;

        /// <summary>
        /// Holds the whole offset from the pelvis to the resting target, not a unit vector, so
        /// turned to world space it gives the resting place as well as the direction.
        /// </summary>
        [NonSerialized] public Vector3 raycastDirectionLocal;
        [NonSerialized] public float raycastDistance;
        [NonSerialized] public bool inTouch;
        [NonSerialized] public RaycastHit hit;
        [NonSerialized] public Vector3 targetPosition;
        [NonSerialized] public Quaternion targetRotation = Quaternion.Identity;
        [NonSerialized] public bool initiated;
        [NonSerialized] public float nextSwitchTime;
        /// <summary>
        /// The share of lerpSpeed in use, eased between 0 and 1 by Glide.
        /// </summary>
        [NonSerialized] public float speedF;
        [NonSerialized] public bool wallFound;
        /// <summary>
        /// Keyed by game object name, with 0 for a wall seen and 1 for a wall touched; walls of the
        /// same name share one entry.
        /// </summary>
        [NonSerialized] public readonly Dictionary<string, int> colDictionary = new();
        [NonSerialized] public float touchOnceTime;
        [NonSerialized] public float unpauseInteractionTime;

        /// <summary>
        /// Turning this off makes the next search fail, so a hand in touch is let go by the next
        /// Step rather than here.
        /// </summary>
        public void EnableWallTouch(bool enable, LayerMask layers)
        {
            enabled = enable;
            touchLayers = layers;
        }

        public void SetUnpauseWallTouch(bool enable, float timer)
        {
            unpauseInteractionEnabled = enable;
            unpauseInteractionTimer = timer;
        }

        public void SetTouchOnce(bool enable, float timer)
        {
            touchOnceEnabled = enable;
            touchOnceTimer = timer;
        }

        /// <summary>
        /// Makes touched walls available again at once; the running touchOnceTime is not reset.
        /// </summary>
        public void ResetTouchOnce() => colDictionary.Clear();

        /// <summary>The resting target's place seen from the pelvis sets the search direction and range.</summary>
        public void Initiate(InteractionSystem system)
        {
            var from = spherecastFrom!;
            var target = interactionObject!.transform;
            var toTarget = target.position - from.position;
            raycastDirectionLocal = from.InverseTransformDirection(toTarget);
            raycastDistance = toTarget.Length();
            // A second Initiate without Unsubscribe between would add these handlers twice.
            system.InteractionStarted += OnStarted;
            system.InteractionResumed += OnEnded;
            system.InteractionStopped += OnEnded;
            // Gives TakeWallPose a usable normal before any cast has hit.
            hit.normal = Vector3.UnitZ;
            targetPosition = target.position;
            targetRotation = target.rotation;
            initiated = true;
        }

        public void Unsubscribe(InteractionSystem system)
        {
            system.InteractionStarted -= OnStarted;
            system.InteractionResumed -= OnEnded;
            system.InteractionStopped -= OnEnded;
        }

        private bool Mine(FullBodyBipedEffector effector, InteractionObject o) => effector == effectorType && o == interactionObject;
        private void OnStarted(FullBodyBipedEffector effector, InteractionObject o) { if (Mine(effector, o)) inTouch = true; }
        private void OnEnded(FullBodyBipedEffector effector, InteractionObject o) { if (Mine(effector, o)) inTouch = false; }

        /// <summary>One physics step: search, follow or let go of the wall, start a touch, glide the target, run the clocks.</summary>
        public void Step(InteractionSystem system, float now, float dt)
        {
            if (spherecastFrom == null || interactionObject == null) return;
            var from = spherecastFrom!;
            var target = interactionObject!.transform;
            var d = from.TransformDirection(raycastDirectionLocal);
            // If the cast misses, the point stays at the hand's resting place beside the moving
            // pelvis, and the release distance is measured from there.
            hit.point = from.position + d;
            wallFound = FindWalls(d);
            bool paused = system.IsPaused(effectorType);

            if (inTouch)
            {
                // With sliding off, a paused hand keeps its pose while a reaching one still
                // follows the wall.
                if (!wallFound) StopTouch(system, now);
                else if (!paused || sliding) TakeWallPose();
                // inTouch is tested again because StopTouch may have ended the touch through the
                // events. If the wall is still found, a target left more than releaseDistance
                // behind takes the new pose even with sliding off.
                if (inTouch && Vector3.Distance(target.position, hit.point) > releaseDistance)
                {
                    if (wallFound) TakeWallPose();
                    else StopTouch(system, now);
                }
            }
            else if (wallFound && now > nextSwitchTime && !TouchedOnce()) StartTouch(system, now, target);

            // Read again, since starting or stopping a touch above can change it.
            paused = system.IsPaused(effectorType);
            Glide(target, paused, dt);
            RunClocks(system, paused, dt);
        }

        private bool FindWalls(Vector3 direction)
        {
            if (!enabled) return false;
            // A zero offset cannot be normalized, so a fixed direction stands in for it.
            var dir = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ;
            if (!Physics.SphereCast(spherecastFrom!.position, spherecastRadius, dir, out var found, raycastDistance, touchLayers, QueryTriggerInteraction.Ignore)) return false;
            // Stored before the distance test, so a wall that is too close still supplies the
            // point and normal when the hand is let go.
            hit = found;
            if (found.distance < minDistance) return false;
            // TryAdd leaves an existing 1 alone, so seeing a touched wall again does not make it
            // touchable.
            if (touchOnceEnabled) colDictionary.TryAdd(WallName(), 0);
            return true;
        }

        private string WallName() => hit.collider != null ? hit.collider.gameObject.name : "";

        private bool TouchedOnce() => touchOnceEnabled && colDictionary.TryGetValue(WallName(), out int touched) && touched == 1;

        private void StartTouch(InteractionSystem system, float now, Transform target)
        {
            // Unparented so that the target stays on the wall while the character walks on.
            target.SetParent(null, true);
            system.StartInteraction(effectorType, interactionObject!, interrupt: true);
            // With the default 10, a touch begun at 12 s bars the next until after 22 s; letting
            // go at 15 s moves that to 25 s.
            nextSwitchTime = now + minSwitchTime;
            // Has to come before the copy below, which puts the target on the wall at once instead
            // of gliding it there.
            TakeWallPose();
            if (touchOnceEnabled) colDictionary[WallName()] = 1;
            target.position = targetPosition;
            target.rotation = targetRotation;
        }

        /// <summary>Back under the interaction system's object; a resting hand lets go, a reaching one stops gliding.</summary>
        private void StopTouch(InteractionSystem system, float now)
        {
            interactionObject!.transform.SetParent(system.transform, true);
            nextSwitchTime = now + minSwitchTime;
            if (system.IsPaused(effectorType))
            {
                system.ResumeInteraction(effectorType);
                return;
            }
            speedF = 0f;
            TakeWallPose();
        }

        /// <summary>The hit point, facing into the wall.</summary>
        private void TakeWallPose()
        {
            targetPosition = hit.point;
            var into = -hit.normal;
            // A zero normal gives no direction to look along, so the rotation falls back to
            // identity.
            targetRotation = into.LengthSquared() > 1e-8f ? Quat.LookRotation(into, Vector3.UnitY) : Quaternion.Identity;
        }

        private void Glide(Transform target, bool paused, float dt)
        {
            bool resting = paused && Vector3.Distance(target.position, targetPosition) < 0.00001f;
            float b = !inTouch || resting ? 0f : 1f;
            // With a step of 0.02 the speed closes 6% of its gap: from 0 it goes to 0.06, and t is
            // 0.02 * 30 * 0.06 = 0.036. At full speed t is 0.6.
            speedF = Mathf.Lerp(speedF, b, 3f * dt);
            float t = dt * lerpSpeed * speedF;
            target.position = Vector3.Lerp(target.position, targetPosition, Math.Clamp(t, 0f, 1f));
            target.rotation = Quat.Slerp(target.rotation, targetRotation, Math.Clamp(t, 0f, 1f));
        }

        private void RunClocks(InteractionSystem system, bool paused, float dt)
        {
            // Runs only while the hand is not paused; once past the limit, all walls become
            // touchable again.
            if (touchOnceEnabled && !paused && touchOnceTime < touchOnceTimer) touchOnceTime += dt;
            if (touchOnceEnabled && touchOnceTime > touchOnceTimer)
            {
                colDictionary.Clear();
                touchOnceTime = 0f;
            }
            // Counts only paused time; once past the limit the hand is released and the touched
            // walls are forgotten.
            if (unpauseInteractionEnabled && paused && unpauseInteractionTime < unpauseInteractionTimer) unpauseInteractionTime += dt;
            if (unpauseInteractionEnabled && unpauseInteractionTime > unpauseInteractionTimer)
            {
                system.ResumeInteraction(effectorType);
                colDictionary.Clear();
                unpauseInteractionTime = 0f;
            }
        }
    }
}
