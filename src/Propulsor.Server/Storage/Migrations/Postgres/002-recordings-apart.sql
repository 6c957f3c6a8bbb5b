-- A recording is large (up to megabytes), and stored before the queue's columns it made every
-- look at the queue read through it: recordings move to a table of their own, and the queue
-- index covers what the verifiers ask for.
CREATE TABLE recordings (
  run_id TEXT PRIMARY KEY REFERENCES submissions (run_id),
  recording TEXT NOT NULL
);
INSERT INTO recordings (run_id, recording) SELECT run_id, recording FROM submissions;
ALTER TABLE submissions DROP COLUMN recording;
DROP INDEX submissions_queue;
CREATE INDEX submissions_queue ON submissions (received_at, run_id) WHERE state IN ('queued', 'leased');
CREATE INDEX submissions_lapsed ON submissions (leased_until) WHERE state = 'leased';
