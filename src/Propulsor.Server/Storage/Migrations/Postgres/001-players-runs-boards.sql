-- Players: an id, the hash of their secret (never the secret), a name they chose and its
-- case-folded key, unique.
CREATE TABLE players (
  id TEXT PRIMARY KEY,
  token_hash BYTEA NOT NULL,
  name TEXT NULL,
  name_key TEXT NULL UNIQUE,
  created_at BIGINT NOT NULL
);

-- Every run submitted, kept whatever its verdict: the queue is the rows still queued or leased.
CREATE TABLE submissions (
  run_id TEXT PRIMARY KEY,
  player_id TEXT NOT NULL REFERENCES players (id),
  body_hash BYTEA NOT NULL,
  claimed_score INTEGER NOT NULL,
  claimed_death_frame BIGINT NOT NULL,
  recording TEXT NOT NULL,
  received_at BIGINT NOT NULL,
  state TEXT NOT NULL,
  attempts INTEGER NOT NULL DEFAULT 0,
  leased_until BIGINT NULL,
  verified_score INTEGER NULL,
  verified_death_frame BIGINT NULL,
  code TEXT NULL,
  detail TEXT NULL,
  finished_at BIGINT NULL
);
CREATE INDEX submissions_queue ON submissions (received_at, run_id) WHERE state IN ('queued', 'leased');

-- A player's best verified score on each board ('all', 'week:YYYY-MM-DD', 'day:YYYY-MM-DD').
CREATE TABLE best_scores (
  board TEXT NOT NULL,
  player_id TEXT NOT NULL REFERENCES players (id),
  score INTEGER NOT NULL,
  reached_at BIGINT NOT NULL,
  run_id TEXT NOT NULL,
  PRIMARY KEY (board, player_id)
);
CREATE INDEX best_scores_rank ON best_scores (board, score DESC, reached_at, player_id);
